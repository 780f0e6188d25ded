using Duskbeat.AutoChart;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.UserSongs;

namespace Duskbeat.Menus;

/// <summary>
/// The "Make a chart" button of a card of music with no chart, where a song's play button is: starts the
/// chart's making (<see cref="ChartMaker"/>); ignored while the options panel is open or another chart is made.
/// </summary>
public sealed class MakeChartChoice : Behaviour
{
    public const string Caption = "Make a chart";

    public ChartMaker? Maker;
    public UnchartedSong? Song;
    /// <summary>The options panel "CV_CaiDat".</summary>
    public SceneObject? CV_Option;

    public override void Start() => CV_Option = Partners.Object(this, "CV_CaiDat");

    public override void PointerClick(PointerEvent e)
    {
        if (Song == null || Maker == null || MenuSelection.OptionsOpen(CV_Option)) return;
        Maker.Start(Song);
    }
}
