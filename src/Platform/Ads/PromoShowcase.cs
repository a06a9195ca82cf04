using System.Numerics;
using Shorefang.Platform.Rendering;

namespace Shorefang.Platform.Ads;

/// <summary>One mesh of a promo card's little scene, placed in that scene.</summary>
public readonly record struct ShowcaseItem(Mesh Mesh, Material Material, Matrix4x4 Placement);

/// <summary>A small scene a promo card shows as its picture: meshes already posed, seen from an eye, lit by one sun.</summary>
/// <remarks>Plain data: the shell draws it into the card once and keeps the picture.</remarks>
public sealed record PromoShowcase(ShowcaseItem[] Items, Vector3 Eye, Vector3 Target, float FieldOfView, Color Background, Vector3 SunDirection)
{
    public Color SunColor { get; init; } = new(1f, 0.95f, 0.85f);

    public Color Ambient { get; init; } = new(0.45f, 0.5f, 0.55f);
}
