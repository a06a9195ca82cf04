namespace Shorefang.Platform.Audio;

/// <summary>What the shell's audio device is asked to do with one voice.</summary>
public enum VoiceCommandKind
{
    /// <summary>Begin playing <see cref="VoiceCommand.Clip"/> from <see cref="VoiceCommand.Offset"/> seconds.</summary>
    Start,
    /// <summary>Stop the voice and forget it (also sent when a clip played to its end).</summary>
    Stop,
    /// <summary>New volume, pitch or pan for a playing voice.</summary>
    Update,
    /// <summary>Hold the voice where it is.</summary>
    Pause,
    /// <summary>Go on from where the voice was held.</summary>
    Resume,
    /// <summary>Stop every voice (the world was thrown away).</summary>
    StopAll,
}

/// <summary>One instruction for the audio device; voices are numbered and never reused within a run.</summary>
/// <param name="Volume">Final gain 0..1 with the source, one-shot, listener and distance factors applied.</param>
/// <param name="Pan">−1 left .. +1 right.</param>
public readonly record struct VoiceCommand(VoiceCommandKind Kind, int Voice, AudioClip? Clip, float Volume, float Pitch, float Pan, bool Loop, float Offset);
