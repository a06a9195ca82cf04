using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Shorefang.Platform.Physics;

// The sweep that finds which colliders may touch this step.
public sealed partial class PhysicsSystem
{
    // Contacts: a sweep over the colliders' boxes along X finds the pairs to test; meshes are searched
    // for the solid colliders of dynamic bodies only.

    private static long PairKey(int a, int b, bool trigger)
    {
        long lo = Math.Min(a, b), hi = Math.Max(a, b);
        return (hi << 32 | lo) ^ (trigger ? long.MinValue : 0);
    }

    // The sweep's boxes, kept in arrays of their own so the inner loop reads only floats.
    private float[] _minX = new float[512], _maxX = new float[512], _minY = new float[512], _maxY = new float[512], _minZ = new float[512], _maxZ = new float[512];
    private int[] _flags = new int[512];
    private const int HasBody = 1, Dynamic = 2, Trigger = 4, Listened = 8;

    private void DetectContacts()
    {
        _stamp++;
        var list = _index;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.Transform.Version != c.IndexVersion) PlaceIndexed(c);
        }
        // Insertion sort along X: the order barely changes from one step to the next, and it is kept.
        for (int i = 1; i < n; i++)
        {
            var c = list[i];
            float x = c.Box.Min.X;
            int j = i - 1;
            while (j >= 0 && list[j].Box.Min.X > x)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
        if (_minX.Length < n)
        {
            int size = Math.Max(n, _minX.Length * 2);
            _minX = new float[size]; _maxX = new float[size]; _minY = new float[size];
            _maxY = new float[size]; _minZ = new float[size]; _maxZ = new float[size];
            _flags = new int[size];
        }
        var minX = _minX; var maxX = _maxX; var minY = _minY; var maxY = _maxY; var minZ = _minZ; var maxZ = _maxZ;
        var flags = _flags;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            minX[i] = c.Box.Min.X; maxX[i] = c.Box.Max.X;
            minY[i] = c.Box.Min.Y; maxY[i] = c.Box.Max.Y;
            minZ[i] = c.Box.Min.Z; maxZ[i] = c.Box.Max.Z;
            var rb = c.Rb;
            bool listened = c.Owner!.ContactListeners > 0 || (rb is not null && rb.Owner!.ContactListeners > 0);
            flags[i] = (rb is not null ? HasBody : 0) | (IsDynamic(c) ? Dynamic : 0) | (c.IsTrigger ? Trigger : 0) | (listened ? Listened : 0);
        }
        for (int i = 0; i < n; i++)
        {
            float ax = maxX[i], ay0 = minY[i], ay1 = maxY[i], az0 = minZ[i], az1 = maxZ[i];
            int fa = flags[i];
            for (int j = i + 1; j < n; j++)
            {
                if (minX[j] > ax) break;
                if (minZ[j] > az1 || maxZ[j] < az0 || minY[j] > ay1 || maxY[j] < ay0) continue;
                int fb = flags[j];
                // A pair nobody listens to on either side would report to no one: it is not tracked.
                if (((fa | fb) & HasBody) == 0 || ((fa | fb) & Listened) == 0) continue;
                bool trigger = ((fa | fb) & Trigger) != 0;
                // Solid pairs need a dynamic body on one side.
                if (!trigger && ((fa | fb) & Dynamic) == 0) continue;
                var a = list[i];
                var b = list[j];
                if (a.Rb is not null && ReferenceEquals(a.Rb, b.Rb)) continue;
                if (!Touch(a, b, trigger ? 0 : ContactSkin)) continue;
                Mark(a, b, trigger);
            }
        }
        if (_meshes.Count > 0)
        {
            for (int i = 0; i < n; i++)
                if ((flags[i] & (Dynamic | Trigger)) == Dynamic) TouchMeshes(list[i]);
        }
    }

    private static bool IsDynamic(Collider c) => c.Rb is not null && !c.Rb.IsKinematic;

    private void Mark(Collider a, Collider b, bool trigger)
    {
        long key = PairKey(a.Id, b.Id, trigger);
        if (!_pairs.TryGetValue(key, out var pair)) pair = NewPair(a, b, key, trigger);
        pair.Stamp = _stamp;
    }
}
