/*
 * Checks the hit-error bar switch on the options panel's first page: a tap must swap the sprite,
 * write 0 or 1 to the store and save straight away, without waiting for the panel to close.
 */
using Duskbeat.Platform.Render;
using Duskbeat.Settings;

namespace Duskbeat.Tests.Settings;

public class HitErrorBarSwitchTests
{
    [Fact]
    public void The_video_page_switch_turns_the_hit_error_bar_off_and_on_and_saves_each_time()
    {
        var m = new OptionsMenu();
        m.OpenPanel();
        m.ShowPage(0);
        m.Steps(5);
        var sw = m.Get<HitErrorBarSwitch>("Nut_HitErrorBar");
        var face = m.Get<SpriteRenderer>("Nut_HitErrorBar");
        Assert.True(sw.IsOn); // on by default, nothing stored
        Assert.False(m.Store.HasKey("HitErrorBar"));
        Assert.Same(sw.On, face.Sprite);

        m.Click("Nut_HitErrorBar");
        Assert.Equal(0, m.Store.GetInt("HitErrorBar"));
        Assert.Same(sw.Off, face.Sprite);
        // The recorder keeps its calls in order, so the entry right after the last HitErrorBar=0
        // has to be its save.
        int i = m.Recording.Writes.ToList().LastIndexOf("HitErrorBar=0");
        Assert.Equal("save", m.Recording.Writes[i + 1]);

        m.Click("Nut_HitErrorBar");
        Assert.Equal(1, m.Store.GetInt("HitErrorBar"));
        Assert.Same(sw.On, face.Sprite);
        Assert.Equal("Hit-error bar", m.Text("Text_HitErrorBar").Text);
    }
}
