using System.Numerics;

namespace Shorefang.Platform.Animation.Rigs;

/// <summary>Proportions of a four-legged skeleton, in metres; the legs reach the ground at the object's origin.</summary>
public sealed record QuadrupedShape
{
    /// <summary>Pelvis to chest.</summary>
    public float BodyLength { get; init; } = 1.3f;

    public float UpperLeg { get; init; } = 0.24f;

    public float LowerLeg { get; init; } = 0.2f;

    /// <summary>Sideways distance of each leg from the mid-line.</summary>
    public float LegSpread { get; init; } = 0.34f;

    public float NeckLength { get; init; } = 0.3f;

    /// <summary>Upward tilt of the neck in degrees (a cat carries its head high, a crocodile level).</summary>
    public float NeckRaise { get; init; }

    /// <summary>Neck to snout tip.</summary>
    public float HeadLength { get; init; } = 0.75f;

    public int TailSegments { get; init; } = 5;

    public float TailLength { get; init; } = 2.1f;

    /// <summary>How far the legs splay out and the spine snakes as it walks: 1 for a sprawling reptile, near 0 for an upright runner.</summary>
    public float Sprawl { get; init; } = 1f;

    public float HipHeight => UpperLeg + LowerLeg;

    /// <summary>A low, long-jawed, heavy-tailed predator of the shore.</summary>
    public static QuadrupedShape Reptile { get; } = new();

    /// <summary>A tall, long-legged hunting cat or dog.</summary>
    public static QuadrupedShape Feline { get; } = new()
    {
        BodyLength = 1.05f, UpperLeg = 0.42f, LowerLeg = 0.42f, LegSpread = 0.17f,
        NeckLength = 0.38f, NeckRaise = 35f, HeadLength = 0.34f, TailSegments = 4, TailLength = 0.95f, Sprawl = 0.1f,
    };
}

/// <summary>Bone names shared by the four-legged rigs.</summary>
public static class QuadrupedBones
{
    public const string Pelvis = "Pelvis", Spine = "Spine", Chest = "Chest", Neck = "Neck", Head = "Head", Jaw = "Jaw";
    public const string FrontLegL = "FrontLeg.L", FrontKneeL = "FrontKnee.L", FrontFootL = "FrontFoot.L";
    public const string FrontLegR = "FrontLeg.R", FrontKneeR = "FrontKnee.R", FrontFootR = "FrontFoot.R";
    public const string HindLegL = "HindLeg.L", HindKneeL = "HindKnee.L", HindFootL = "HindFoot.L";
    public const string HindLegR = "HindLeg.R", HindKneeR = "HindKnee.R", HindFootR = "HindFoot.R";

    /// <summary>Tail segment n, from 1 at the pelvis outward.</summary>
    public static string Tail(int n) => "Tail" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static Skeleton Build(string name, QuadrupedShape s)
    {
        var k = new Skeleton(name);
        k.Add(Pelvis, null, new Vector3(0, s.HipHeight, 0));
        k.Add(Spine, Pelvis, new Vector3(0, 0.02f, s.BodyLength * 0.5f));
        k.Add(Chest, Spine, new Vector3(0, 0.02f, s.BodyLength * 0.5f));
        k.Add(Neck, Chest, new Vector3(0, 0.06f, 0.12f), Mathx.Euler(-s.NeckRaise, 0, 0));
        k.Add(Head, Neck, new Vector3(0, 0, s.NeckLength), Mathx.Euler(s.NeckRaise, 0, 0));
        k.Add(Jaw, Head, new Vector3(0, -0.06f, 0.04f));
        string parent = Pelvis;
        float seg = s.TailLength / Math.Max(1, s.TailSegments);
        for (int i = 1; i <= s.TailSegments; i++)
        {
            k.Add(Tail(i), parent, new Vector3(0, i == 1 ? 0.02f : 0, i == 1 ? -0.18f : -seg));
            parent = Tail(i);
        }
        AddLeg(k, Chest, FrontLegL, FrontKneeL, FrontFootL, -s.LegSpread, s, front: true);
        AddLeg(k, Chest, FrontLegR, FrontKneeR, FrontFootR, s.LegSpread, s, front: true);
        AddLeg(k, Pelvis, HindLegL, HindKneeL, HindFootL, -s.LegSpread, s, front: false);
        AddLeg(k, Pelvis, HindLegR, HindKneeR, HindFootR, s.LegSpread, s, front: false);
        return k;
    }

    private static void AddLeg(Skeleton k, string parent, string leg, string knee, string foot, float x, QuadrupedShape s, bool front)
    {
        // The front shoulder sits on the chest, which rides 0.04 above the pelvis line.
        float y = front ? -0.04f : 0f;
        k.Add(leg, parent, new Vector3(x, y, 0));
        k.Add(knee, leg, new Vector3(0, -s.UpperLeg, 0));
        k.Add(foot, knee, new Vector3(0, -s.LowerLeg, 0.03f));
    }
}
