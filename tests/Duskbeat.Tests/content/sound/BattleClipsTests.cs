using Duskbeat.Content.Sound;

namespace Duskbeat.Tests.Content.Sound;

/// <summary>A start straight into a song's battle makes what that battle plays, and nothing of the other songs.</summary>
public sealed class BattleClipsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_songs_battle_clips_are_its_own_tracks_and_the_shared_sounds_without_other_songs_or_stage_tracks(int song)
    {
        var lib = new SoundLibrary(cacheDirectory: null);
        var clips = lib.BattleClipsOf(song);

        Assert.Contains(lib.SongClip(song, SoundLibrary.Music), clips);
        Assert.Contains(lib.SongClip(song, SoundLibrary.Voice), clips);
        Assert.Contains(lib.Clip("Nut_Pause_A"), clips); // the pause button's click, one of the menu's
        foreach (int other in Enumerable.Range(1, 3).Where(s => s != song))
            Assert.DoesNotContain(lib.SongClip(other, SoundLibrary.Music), clips);
        Assert.DoesNotContain(clips, c => SoundLibrary.StageClipNames.Contains(c.Name));
        // Every sound the background makes for the battles, less the other songs' tracks.
        var expected = lib.BattleClips.Where(c => c.Name is not (SoundLibrary.Music or SoundLibrary.Voice)).ToHashSet();
        Assert.Subset(clips.ToHashSet(), expected);
        Assert.Equal(clips.Count, clips.Distinct().Count());
    }
}
