using System.Globalization;
using Shorefang.Platform;

namespace Shorefang.Game.Presentation;

/// <summary>Logs an angle brought into 0..359 degrees, to check angle set-ups.</summary>
public class Test : Component
{
    public int inputAngle;

    protected override void Start()
    {
        int reduced = ((inputAngle % 360) + 360) % 360;
        Log.Line(reduced.ToString(CultureInfo.InvariantCulture));
    }
}
