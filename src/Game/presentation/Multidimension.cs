namespace Shorefang.Game.Presentation;

/// <summary>A plain record of gun details kept by designers.</summary>
public sealed class Multidimension
{
    public List<int> GunDetails = new();
}
