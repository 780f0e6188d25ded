using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Gallery;

/// <summary>
/// Shows one page of the gallery at a time and turns pages with the Left / Right arrow keys and the
/// page buttons, wrapping round at either end. The content pages are built at the first turn, so the
/// platform page opens at once without painting every sprite first.
/// </summary>
public sealed class GalleryPager : Behaviour
{
    public List<SceneObject> Pages = new();
    public GalleryBook? Book;
    public TextLabel? PageLabel;

    /// <summary>Index into <see cref="Pages"/> of the page on show.</summary>
    public int Current;
    private float _labelSize;

    public override void Start()
    {
        _labelSize = PageLabel?.FontSize ?? 0; // the largest; longer texts shrink to fit the label's box
        Show(Current);
    }

    public override void Frame()
    {
        var keys = Runtime.Keyboard;
        if (keys.WentDown(KeyCode.RightArrow)) Turn(1);
        if (keys.WentDown(KeyCode.LeftArrow)) Turn(-1);
    }

    public void Turn(int by)
    {
        if (Book != null)
        {
            Pages.AddRange(Book.BuildPages());
            Book = null;
        }
        if (Pages.Count == 0) return;
        Show(((Current + by) % Pages.Count + Pages.Count) % Pages.Count);
    }

    public void Show(int page)
    {
        if (Pages.Count == 0) return;
        Current = Math.Clamp(page, 0, Pages.Count - 1);
        for (int i = 0; i < Pages.Count; i++) Pages[i].SetActive(i == Current);
        if (PageLabel == null) return;
        PageLabel.Text = Book != null ? "Page 1 · Left/Right keys" : $"Page {Current + 1} / {Pages.Count}";
        PageLabel.FontSize = GalleryWidgets.FitFont(PageLabel.Text, PageLabel.Object.Size.X, _labelSize);
    }
}
