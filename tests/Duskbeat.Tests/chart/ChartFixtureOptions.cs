namespace Duskbeat.Tests.Chart;

/// <summary>What a chart fixture scene is set up with: the chart text and the controller's values.</summary>
public sealed record ChartFixtureOptions
{
    /// <summary>The chart resource's text; null: no such resource.</summary>
    public string? Chart { get; init; } = """{"notes":[]}""";

    public int LEVEL { get; init; } = 2;
    public int DoHard { get; init; } = 4;
    public int TrangThaiBat { get; init; } = 1;
    public int ManHinhCamUng { get; init; } = 1;
    public int DangBanPhim { get; init; } = 2;
    public int Phuc { get; init; }

    /// <summary>10: past the count-in, so the buttons own the receptor codes.</summary>
    public float Dzay { get; init; } = 10;

    public float Vol_3 { get; init; } = 0.8f;
    public float SoLanTrung { get; init; } = 10;

    /// <summary>Whether the note row moves down 0.100001 units every fixed step, as in a level-2 battle.</summary>
    public bool Scroll { get; init; }

    /// <summary>The loader's audio offset, in ms.</summary>
    public float AudioOffsetMs { get; init; }

    /// <summary>The lock of every button.</summary>
    public bool CamLang { get; init; }
}
