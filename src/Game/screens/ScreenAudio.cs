using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Audio;

namespace Shorefang.Game.Screens;

/// <summary>The two stored volumes as every screen applies them to its own sources when it is created.</summary>
public static class ScreenAudio
{
    public static void Apply(AudioSource? music, AudioSource? sounds)
    {
        if (music.IsAlive()) music.Volume = Prefs.GetFloat(StoreKeys.Music);
        if (sounds.IsAlive()) sounds.Volume = Prefs.GetFloat(StoreKeys.Sounds);
    }
}
