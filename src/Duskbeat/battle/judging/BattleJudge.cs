namespace Duskbeat.Battle.Judging;

/// <summary>
/// The battle's judgements beside its score: every judged player note in order, the counts, the combo
/// and the figures the HUD and the result panel show. It only listens to what the receptors decided
/// (a hit, a miss); it never changes what they decide.
/// </summary>
public sealed class BattleJudge
{
    private readonly List<JudgedNote> _notes = new(512);
    private readonly int[] _counts = new int[JudgementWindows.Listed.Length];
    private long _weightSum, _errorSum;
    private double _errorSquares;
    private int _timed;

    /// <summary>Game time (µs) of the song's start: note times are counted from it.</summary>
    public long SongStartMicros { get; set; }

    public IReadOnlyList<JudgedNote> Notes => _notes;
    public int Combo { get; private set; }
    public int MaxCombo { get; private set; }

    /// <summary>Raised after each judgement is counted (the HUD's pop and counter).</summary>
    public event Action<JudgedNote>? Judged;

    public int Count(Judgement j) => _counts[(int)j];

    /// <summary>True when the autoplay difficulty judged the notes: nothing of it is a best.</summary>
    public bool Autoplay => _counts[(int)Judgement.Auto] > 0;

    /// <summary>Mean weight of the judged notes, percent; 100 before the first.</summary>
    public double Accuracy => _notes.Count == 0 ? 100 : _weightSum / (double)_notes.Count;

    /// <summary><see cref="Accuracy"/> rounded to one decimal, as every screen and report shows it.</summary>
    public double AccuracyShown => Math.Round(Accuracy, 1, MidpointRounding.AwayFromZero);

    public string Grade => JudgementWindows.Grade(AccuracyShown);

    /// <summary>Mean timing error of the timed hits in ms (late positive); 0 without any.</summary>
    public double MeanErrorMs => _timed == 0 ? 0 : _errorSum / (double)_timed / 1000.0;

    /// <summary>Standard deviation of the timed hits' errors in ms.</summary>
    public double SpreadMs
    {
        get
        {
            if (_timed == 0) return 0;
            double mean = _errorSum / (double)_timed;
            double variance = Math.Max(0, _errorSquares / _timed - mean * mean);
            return Math.Sqrt(variance) / 1000.0;
        }
    }

    /// <summary>A hit of the note due at <paramref name="noteMicros"/> by the press at <paramref name="pressMicros"/> (game µs).</summary>
    public JudgedNote Hit(long noteMicros, long pressMicros, int lane)
    {
        long error = JudgementWindows.Clamp(pressMicros - noteMicros);
        return Add(new JudgedNote(noteMicros - SongStartMicros, error, JudgementWindows.ForError(error), lane));
    }

    /// <summary>A hit made by the autoplay difficulty.</summary>
    public JudgedNote AutoHit(long noteMicros, int lane) => Add(new JudgedNote(noteMicros - SongStartMicros, 0, Judgement.Auto, lane));

    public JudgedNote Miss(long noteMicros, int lane) => Add(new JudgedNote(noteMicros - SongStartMicros, 0, Judgement.Miss, lane));

    private JudgedNote Add(JudgedNote n)
    {
        _notes.Add(n);
        _counts[(int)n.Judgement]++;
        _weightSum += JudgementWindows.Weight(n.Judgement);
        if (n.Judgement == Judgement.Miss) Combo = 0;
        else MaxCombo = Math.Max(MaxCombo, ++Combo);
        if (n.Timed)
        {
            _timed++;
            _errorSum += n.ErrorMicros;
            _errorSquares += (double)n.ErrorMicros * n.ErrorMicros;
        }
        Judged?.Invoke(n);
        return n;
    }
}
