/*
 * Checks AudioSource on a test app, by the one-shots its backend records and by IsPlaying. Each
 * source is created inside the scene callback, which Load runs before the test goes on.
 */
using Kingsreach.Platform.Audio;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Tests.Support;

namespace Kingsreach.Platform.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void One_shots_play_at_the_source_volume_times_the_scale_and_not_when_muted()
    {
        using TestApp t = new();
        AudioSource effects = null!;
        t.Load("A", _ => effects = new Node("sound").AddBehaviour(new AudioSource { Volume = 0.8f }));
        AudioClip click = AudioClip.Effect("click.wav");

        effects.PlayOneShot(click, 0.5f);
        effects.Mute = true;
        effects.PlayOneShot(click, 0.5f);

        (AudioClip clip, float volume) = Assert.Single(t.Backend.OneShots);
        Assert.Same(click, clip);
        // Only the first call is recorded, at 0.8 * 0.5 = 0.4; the muted one leaves no entry.
        Assert.Equal(0.4f, volume, 4);
    }

    [Fact]
    public void Music_set_to_play_on_enable_starts_with_its_node_and_stops_without_it()
    {
        using TestApp t = new();
        AudioSource music = null!;
        t.Load("A", _ => music = new Node("music").AddBehaviour(new AudioSource { Clip = AudioClip.Music("theme.ogg"), Loop = true, PlayOnEnable = true }));

        Assert.True(music.IsPlaying);
        // Switching the node off must end playback, with no call to the source itself.
        music.Node.SetActive(false);
        Assert.False(music.IsPlaying);
    }
}
