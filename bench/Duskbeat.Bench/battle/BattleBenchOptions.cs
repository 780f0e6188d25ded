namespace Duskbeat.Bench.Battle;

/// <summary>What one run of the battle frame benchmark measures.</summary>
internal sealed record BattleBenchOptions(int ResolutionCode, bool Pacing, bool Tenfold, double FromSeconds, double PhaseSeconds,
    int Rounds, int Times = 10, double UntilSeconds = 400);
