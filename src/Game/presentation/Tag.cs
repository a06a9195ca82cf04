using Shorefang.Platform;

namespace Shorefang.Game.Presentation;

/// <summary>A free-form label designers put on an object.</summary>
public class Tag : Component
{
    public string tag = "";
}
