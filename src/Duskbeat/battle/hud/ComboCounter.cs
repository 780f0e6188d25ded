using System.Numerics;
using Duskbeat.Content.Art.Hud;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Battle.Hud;

/// <summary>
/// The combo under the judgement word: painted digits and the word "COMBO" from a combo of 2 on, a
/// small bump at every new note, and at 50 and every hundred a flourish (a larger bump and a gold
/// flush that fades). A miss clears it. Drawn under the notes like the judgement word.
/// </summary>
public sealed class ComboCounter : Behaviour
{
    public const int MaxDigits = 4;
    public const int FirstShown = 2;
    public const long BumpMicros = 90_000, FlourishMicros = 800_000;
    public const float BumpScale = 1.15f, FlourishScale = 1.6f;
    /// <summary>Digit advance as a share of a digit sprite's width (the sprites carry padding).</summary>
    public const float Advance = 0.74f;

    private static readonly Rgba Gold = new(1f, 0.82f, 0.25f, 1f);

    /// <summary>Set with the scene: the digits and words by their art names.</summary>
    public Dictionary<string, Sprite> Art = new();

    /// <summary>Set with the scene: the digit objects, left to right, and the word under them.</summary>
    public SceneObject[] Digits = [];
    public SceneObject? Word;

    private CONTROLIN? _ctl;
    private int _shownCombo = -1;
    private long _changedAt = -1, _flourishAt = -1;

    /// <summary>The combo on screen (0 while hidden).</summary>
    public int Shown => Math.Max(0, _shownCombo);

    /// <summary>The combo of the last flourish (0 before any).</summary>
    public int LastFlourish { get; private set; }

    public static bool IsMilestone(int combo) => combo == 50 || (combo > 0 && combo % 100 == 0);

    public override void Start()
    {
        _ctl = Find("Background")?.GetComponent<CONTROLIN>();
        Show(0);
    }

    public override void Frame()
    {
        if (_ctl == null) return;
        int combo = _ctl.Judge.Combo;
        long now = Runtime.Clock.NowMicros;
        if (combo != _shownCombo)
        {
            if (combo > _shownCombo && IsMilestone(combo))
            {
                _flourishAt = now;
                LastFlourish = combo;
            }
            _changedAt = now;
            Show(combo);
        }
        Animate(now);
    }

    private void Show(int combo)
    {
        _shownCombo = combo;
        bool visible = combo >= FirstShown;
        string text = Math.Min(combo, 9999).ToString(System.Globalization.CultureInfo.InvariantCulture);
        float width = 0;
        var sprites = new Sprite?[Digits.Length];
        for (int i = 0; i < Digits.Length; i++)
        {
            sprites[i] = visible && i < text.Length ? Art.GetValueOrDefault(JudgementArt.DigitName(text[i] - '0')) : null;
            if (sprites[i] != null) width += sprites[i]!.WorldSize.X * Advance;
        }
        float x = -width / 2;
        for (int i = 0; i < Digits.Length; i++)
        {
            var r = Digits[i].GetComponent<SpriteRenderer>();
            if (r == null) continue;
            r.Sprite = sprites[i];
            r.Enabled = sprites[i] != null;
            if (sprites[i] is not { } s) continue;
            float w = s.WorldSize.X * Advance;
            Digits[i].LocalPosition = new Vector3(x + w / 2, 0, 0);
            x += w;
        }
        var word = Word?.GetComponent<SpriteRenderer>();
        if (word != null)
        {
            word.Sprite = visible ? Art.GetValueOrDefault(JudgementArt.ComboWordName(_ctl?.NGONNGU ?? 0)) : null;
            word.Enabled = visible;
        }
    }

    private void Animate(long now)
    {
        float scale = 1f;
        var tint = Rgba.White;
        if (_flourishAt >= 0 && now - _flourishAt < FlourishMicros)
        {
            float t = (now - _flourishAt) / (float)FlourishMicros;
            scale = FlourishScale + (1 - FlourishScale) * MathF.Min(1, t * 3);
            tint = Lerp(Gold, Rgba.White, t);
        }
        else if (_changedAt >= 0 && now - _changedAt < BumpMicros)
            scale = BumpScale + (1 - BumpScale) * (now - _changedAt) / (float)BumpMicros;
        Object.LocalScale = new Vector3(scale, scale, 1);
        foreach (var d in Digits)
            if (d.GetComponent<SpriteRenderer>() is { } r) r.Color = tint;
    }

    private static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
