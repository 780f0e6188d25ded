namespace Duskbeat.Tests.Battle;

/// <summary>What a fixture battle scene is built with, and what the store holds before it loads.</summary>
internal sealed record BattleOptions
{
    public int Song { get; init; } = 1;
    public int ScreenWidth { get; init; } = 720;
    public int ScreenHeight { get; init; } = 1280;
    /// <summary>Keys in the store before the scene loads (int, float or string values).</summary>
    public Dictionary<string, object> Stored { get; init; } = new();
    public string? TenNV_Left { get; init; }
    public string? TenNV_Right { get; init; }
    public bool BatDauGame { get; init; }
    public bool BienThanh_Lark { get; init; }
    /// <summary>The song progress bar's maximum as the scene has it (kept outside levels 2, 3 and 9).</summary>
    public float SongBarMax { get; init; } = 100;

    /// <summary>A song chosen in freeplay: what the menu stores before it loads the battle.</summary>
    public static BattleOptions Freeplay(int song = 1, int difficulty = 4, int level = 2, int language = 0) => new()
    {
        Song = song,
        Stored = new() { ["LoaiTroChoi"] = 2, ["ChinhDoKho"] = difficulty, ["Level"] = level, ["NgonNgu"] = language },
    };

    public BattleOptions With(string key, object value)
    {
        var stored = new Dictionary<string, object>(Stored) { [key] = value };
        return this with { Stored = stored };
    }
}
