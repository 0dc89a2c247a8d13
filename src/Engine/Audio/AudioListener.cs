using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The ears of the scene. Sounds are not placed in space, so the component only marks the
/// camera; the static <see cref="volume"/> and <see cref="pause"/> act on every source.
/// </summary>
public sealed class AudioListener : Behaviour
{
    static float listenerVolume = 1f;

    /// <summary>Global volume, 0..1 (values outside are clamped, NaN ignored).</summary>
    public static float volume
    {
        get => listenerVolume;
        set
        {
            if (float.IsNaN(value)) return;
            listenerVolume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Holds every source where it is; sources resume when it is cleared.</summary>
    public static bool pause { get; set; }

    internal static void ResetStatics()
    {
        listenerVolume = 1f;
        pause = false;
    }
}
