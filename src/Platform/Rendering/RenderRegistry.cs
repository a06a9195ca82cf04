namespace Shorefang.Platform.Rendering;

/// <summary>The renderers, cameras and lights that are enabled on active objects, for the shell to draw each frame without searching.</summary>
/// <remarks>Kept up to date by the components' enable and disable hooks; the order of <see cref="Renderers"/> is not the draw order.</remarks>
public static class RenderRegistry
{
    // Each world draws its own objects.
    private sealed class Lists
    {
        public readonly List<Renderer> Renderers = new(1024);
        public readonly List<Camera> Cameras = new(4);
        public readonly List<Light> Lights = new(4);
    }

    private static Lists L => World.Current.Local<Lists>();
    private static List<Renderer> RendererList => L.Renderers;
    private static List<Camera> CameraList => L.Cameras;
    private static List<Light> LightList => L.Lights;

    public static IReadOnlyList<Renderer> Renderers => RendererList;

    public static IReadOnlyList<Camera> Cameras => CameraList;

    public static IReadOnlyList<Light> Lights => LightList;

    /// <summary>Ascending sorting order; ties keep no particular order. Cached so sorting allocates nothing.</summary>
    public static readonly Comparison<Renderer> BySortingOrder = static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder);

    internal static void Add(Renderer r)
    {
        if (r.RegistryIndex >= 0) return;
        r.RegistryIndex = RendererList.Count;
        RendererList.Add(r);
    }

    internal static void Remove(Renderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0 || i >= RendererList.Count || !ReferenceEquals(RendererList[i], r)) return;
        int last = RendererList.Count - 1;
        var moved = RendererList[last];
        RendererList[i] = moved;
        moved.RegistryIndex = i;
        RendererList.RemoveAt(last);
        r.RegistryIndex = -1;
    }

    internal static void Add(Camera c)
    {
        if (!CameraList.Contains(c)) CameraList.Add(c);
    }

    internal static void Remove(Camera c) => CameraList.Remove(c);

    internal static void Add(Light l)
    {
        if (!LightList.Contains(l)) LightList.Add(l);
    }

    internal static void Remove(Light l) => LightList.Remove(l);

    internal static void Clear()
    {
        foreach (var r in RendererList) r.RegistryIndex = -1;
        RendererList.Clear();
        CameraList.Clear();
        LightList.Clear();
    }
}
