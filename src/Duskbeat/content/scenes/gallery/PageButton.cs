using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Gallery;

/// <summary>Turns the gallery by <see cref="Step"/> pages when clicked.</summary>
public sealed class PageButton : Behaviour
{
    public GalleryPager? Pager;
    public int Step = 1;

    public override void PointerClick(PointerEvent e) => Pager?.Turn(Step);
}
