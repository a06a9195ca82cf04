namespace Shorefang.Platform;

/// <summary>Application services: quitting, the data folder, opening web pages, device facts.</summary>
public static class Application
{
    /// <summary>Folder for the store, analytics and logs; set by the host.</summary>
    public static string DataPath { get; set; } = Path.Combine(Path.GetTempPath(), "shorefang");

    public static bool IsFocused { get; internal set; } = true;

    public static void Quit()
    {
        Log.Line("Application quit requested");
        Engine.QuitRequested = true;
    }
}
