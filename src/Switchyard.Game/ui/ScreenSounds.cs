using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>Where the screens ask for their sound effects, by the name of the sound type.</summary>
public static class ScreenSounds
{
    public static void Play(string soundType)
    {
        // SOUND CALL SITE: becomes AudioSettings.Instance.PlaySound(Enum.Parse<AudioSettings.SoundTypes>(soundType)) once the sound settings are merged.
        Scene.Current?.Log.Info("Play sound = " + soundType);
    }
}
