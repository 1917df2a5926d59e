/*
 * Checks how stored volumes reach the two audio sources of SoundManager, how clips are cached, how
 * loud clicks are, and how a change of the music's mute state is flagged and reported. Volumes
 * live in Prefs under Sound and Music. A slider applies its value by itself, whereas a test that
 * writes Prefs directly must call AudioLevelChanged before the sources follow.
 */
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Desktop;
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Tests.shell.Sound;

public class SoundTests
{
    /// <summary>
    /// The threshold itself counts as muted: 0.07 mutes and 0.071 does not.
    /// </summary>
    [Theory]
    [InlineData(0.07f, true)]
    [InlineData(0.071f, false)]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void A_stored_volume_at_or_below_the_threshold_mutes_its_source(float volume, bool muted)
    {
        using ShellTestApp t = new();
        t.LaunchToMainMenu();
        SoundManager sound = SoundManager.instance!;
        Prefs.SetFloat("Sound", volume);
        Prefs.SetFloat("Music", volume);
        sound.AudioLevelChanged();
        Assert.Equal((muted, muted), (sound.audioSource!.Mute, sound.audioMusic!.Mute));
        // Muting is kept apart from the volume, so a muted source still carries the stored value.
        Assert.Equal((volume, volume), (sound.audioSource.Volume, sound.audioMusic.Volume));
    }

    /// <summary>The sound cache: each load of the game scene gets the clips, and so the loaded sounds, of the first one.</summary>
    [Fact]
    public void Each_sound_is_loaded_once_per_run_however_often_the_game_scene_loads()
    {
        using ShellTestApp t = new();
        // Reads the board's instance on each call, because the second load of the game scene
        // brings a new board whose clips are to be compared with the first one's.
        static Platform.Audio.AudioClip?[] Clips()
        {
            Kingsreach.Game.Table.cgChessBoardScript board = Kingsreach.Game.Table.cgChessBoardScript.instance!;
            return [board.moveSound, board.captureSound, board.checkSound, board.winSound, board.loseSound];
        }
        t.Start(SceneNames.Game);
        Platform.Audio.AudioClip?[] first = Clips();
        t.Start(SceneNames.MainScene);
        t.Start(SceneNames.Game);

        Assert.All(first, Assert.NotNull);
        // Compared by reference, since equal paths alone would not show that the loaded sounds are
        // shared.
        Assert.Equal(first, Clips(), ReferenceEqualityComparer.Instance);
        // Asking for the same path as an effect returns the cached clip; asking for it as music
        // gives a different one, so the two kinds do not share an entry.
        Assert.Same(first[0], Platform.Audio.AudioClip.Effect(first[0]!.Path));
        Assert.NotSame(first[0], Platform.Audio.AudioClip.Music(first[0]!.Path));
    }

    [Fact]
    public void Clicks_play_at_half_the_effects_volume_and_not_at_all_when_muted()
    {
        using ShellTestApp t = new(seedPrefs: static () =>
        {
            Prefs.SetFloat("Sound", 0.8f);
            Prefs.SetFloat("Music", 1f);
        });
        t.LaunchToMainMenu();
        t.Click(SceneNames.MainScene, "ProfileButton");
        // 0.8 halved is 0.4. Single also proves that one click plays exactly one sound.
        Assert.Equal(0.4f, Assert.Single(t.App.Headless!.OneShots).Volume, 3);

        // 0.05 is under the mute threshold, so the next click must leave the list at its one
        // earlier entry.
        Prefs.SetFloat("Sound", 0.05f);
        SoundManager.instance!.AudioLevelChanged();
        t.Click(SceneNames.Profile, "Close");
        Assert.Single(t.App.Headless!.OneShots);
    }

    [Fact]
    public void The_sliders_store_their_own_volume_by_their_name_and_flag_a_music_mute_change()
    {
        using ShellTestApp t = new();
        t.LaunchToMainMenu();
        t.Click(SceneNames.MainScene, "settings");
        t.RunFor(0.8f);
        SoundManager sound = SoundManager.instance!;
        Assert.False(sound.Changed);

        // The effects slider must leave the music's volume at 1 and must not raise Changed, which
        // concerns the music's mute state.
        ShellTestApp.Find<Slider>(SceneNames.MainScene, "SoundSlider").Value = 0.3f;
        Assert.Equal((0.3f, 1f), (Prefs.GetFloat("Sound"), Prefs.GetFloat("Music")));
        Assert.False(sound.Changed);

        // Going from 1 to 0.05 crosses the threshold, so the music is muted at once and the change
        // is flagged for the report.
        ShellTestApp.Find<Slider>(SceneNames.MainScene, "MusicSlider").Value = 0.05f;
        Assert.Equal(0.05f, Prefs.GetFloat("Music"));
        Assert.True(sound.audioMusic!.Mute);
        Assert.True(sound.Changed);

        // Closing the settings writes the flagged change as one event and clears the flag, so a
        // later close does not report it again.
        t.Click(SceneNames.MainScene, "Close");
        Assert.False(sound.Changed);
        Assert.Equal("MusicMuted", System.Text.Json.JsonDocument.Parse(Assert.Single(File.ReadAllLines(Analytics.EventsFile))).RootElement.GetProperty("event").GetString());

        // Crossing the threshold upwards is a mute change too and raises the flag afresh.
        ShellTestApp.Find<Slider>(SceneNames.MainScene, "MusicSlider").Value = 0.5f;
        Assert.False(sound.audioMusic.Mute);
        Assert.True(sound.Changed);
    }

    [Fact]
    public void The_main_menu_starts_the_music_loop()
    {
        using ShellTestApp t = new();
        t.LaunchToMainMenu();
        Platform.Audio.AudioSource music = SoundManager.instance!.audioMusic!;
        // The source is set to start when enabled and to repeat; IsPlaying shows that it did start
        // on reaching the menu.
        Assert.True(music.PlayOnEnable);
        Assert.True(music.Loop);
        Assert.True(music.IsPlaying);
    }
}
