/*
 * Checks that a voice's volume is the product of source volume, listener volume and category gain.
 * Two looping sources of different kinds play into a recording backend, whose voices are then read
 * in the order they were started.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosts;

namespace Engine.Tests.Audio;

public class AudioCategoryTests
{
    readonly HeadlessHost host = new() { FrameTime = 0.05f };
    readonly RecordingBackend backend = new();

    public AudioCategoryTests()
    {
        Runtime.ResetForTests();
        AudioSystem.SetBackend(backend);
    }

    [Fact]
    public void EachKindHasItsOwnVolumeOnTopOfTheListenersAndChangesReachSoundingVoices()
    {
        var clip = new AudioClip("c", new float[22050], 22050);
        AudioSource Source(AudioCategory c)
        {
            var s = new GameObject(c.ToString()).AddComponent<AudioSource>();
            s.playOnAwake = false;
            s.clip = clip;
            s.loop = true;
            s.volume = 0.8f;
            s.category = c;
            s.Play();
            return s;
        }
        AudioListener.volume = 0.5f;
        AudioSource.SetCategoryGain(AudioCategory.Ui, 0.25f);
        Source(AudioCategory.Effects);
        Source(AudioCategory.Ui);
        // 0.8 * 0.5 gives 0.4 for effects, and the UI gain of 0.25 brings the other to 0.1.
        Assert.Equal(0.4f, backend.Voices[0].Volume, 4);
        Assert.Equal(0.1f, backend.Voices[1].Volume, 4);

        AudioSource.SetCategoryGain(AudioCategory.Effects, 0f);
        AudioSource.SetCategoryGain(AudioCategory.Ui, 7f); // clamped
        // Voices already sounding take new gains on the next frame. The 7 counts as 1, hence 0.4.
        host.Step();
        Assert.Equal(0f, backend.Voices[0].Volume);
        Assert.Equal(0.4f, backend.Voices[1].Volume, 4);
    }
}
