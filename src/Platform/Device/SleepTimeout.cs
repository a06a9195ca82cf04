namespace Shorefang.Platform.Device;

/// <summary>Special values of <see cref="Application.SleepTimeout"/>.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
