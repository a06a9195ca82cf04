namespace Shorefang.Platform.Storage;

/// <summary>The one line the player is shown while the store cannot save; the window draws it over the game.</summary>
public static class StoreNotice
{
    public const string CannotSave = "Progress cannot be saved right now (the disk is full or read-only, or another program holds the file). Play on: it is saved as soon as the disk takes it.";

    public const string OtherCopy = "Another copy of Shorefang is using this save. This copy will not save your progress.";

    /// <summary>The notice to show, or null.</summary>
    public static string? Current { get; private set; }

    public static void Show(string text) => Current = text;

    /// <summary>Takes the notice down if it is still <paramref name="text"/>.</summary>
    public static void Clear(string text)
    {
        if (Current == text) Current = null;
    }
}
