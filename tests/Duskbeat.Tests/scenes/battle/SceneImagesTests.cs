using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>
/// What a battle scene can draw is known when it loads, so the desktop host uploads it all in the load
/// frame: every image drawn from the count-in to the end of the song is among the images found at load.
/// </summary>
public sealed class SceneImagesTests
{
    [Theory]
    [InlineData(1, 6)]
    [InlineData(2, 6)]
    [InlineData(3, 6)]
    [InlineData(3, 4)] // no autoplay: misses, the loss and the retry bubble
    public void Every_image_a_battle_draws_was_found_when_its_scene_loaded(int song, int difficulty)
    {
        var s = BattleSession.Freeplay(song, difficulty, framesPerSecond: 20);
        var known = SceneImages.Of(s.Host.Scene);
        var drawn = new HashSet<PixelImage>(ReferenceEqualityComparer.Instance);
        s.Host.RunUntil(() =>
        {
            foreach (var item in s.Runtime.DrawList.Items) drawn.Add(item.Image);
            return s.ResultShown || s.Runtime.Clock.Seconds > (difficulty == 6 ? 400 : 60);
        }, 400);
        Assert.True(drawn.Count > 20, $"only {drawn.Count} images drawn");
        var unknown = drawn.Where(i => !known.Contains(i)).ToList();
        Assert.True(unknown.Count == 0,
            $"{unknown.Count} images drawn that the load did not find ({string.Join(", ", unknown.Select(i => $"{i.Width}x{i.Height}"))})");
    }
}
