namespace Duskbeat.Content.Sound;

/// <summary>
/// The short sounds of the battle and the menus, each an arrangement of a few notes. The count-in sounds
/// are two clock ticks apart (0.67 s), so each is shorter than that; every sound starts with its attack
/// at time 0 (it is heard on the tick that plays it).
/// </summary>
public static class Effects
{
    public static readonly VoicePatch Announcer = new(FormantScale: 1.02f, OpenQuotient: 0.5f, Breath: 0.06f, Growl: 0.06f,
        Jitter: 0.004f, VibratoCents: 0f, Scoop: 0.2f, BandwidthScale: 1.1f);

    public static readonly VoicePatch Crying = new(FormantScale: 1.16f, OpenQuotient: 0.45f, Breath: 0.12f, Growl: 0.05f,
        Jitter: 0.01f, VibratoCents: 70f, VibratoRate: 6.8f, VibratoDelay: 0.05f, BandwidthScale: 1.0f, Scoop: 1.0f);

    private static readonly FmPatch Chime = new(Ratio: 3.5f, Index: 1.8f, IndexDecay: 0.12f, Decay: 0.45f, Attack: 0.002f, Release: 0.2f);
    private static readonly FmPatch Glass = new(Ratio: 2f, Index: 1.2f, IndexDecay: 0.08f, Decay: 0.25f, Attack: 0.002f, Release: 0.1f);

    private static NoteEvent N(double t, double len, float midi, float vel = 1f, float glide = 0f, string? text = null) =>
        new(t, len, midi, vel, glide, text);

    private static Master Fx(double peakDb = -3) =>
        new(Channels: 2, Mode: Normalize.Peak, Target: peakDb, ReverbSize: 0.6f, EchoTime: 0.1675, EchoFeedback: 0.3f);

    private static Track Drum(DrumKind k, float gain, params NoteEvent[] notes) =>
        new(k.ToString(), new DrumPatch(k), notes, gain, 0f, 0.15f, Seed: (int)k + 3);

    /// <summary>Count-in step 1: a tom pickup and a rising swoosh (no word yet).</summary>
    public static Arrangement CountReady() => new("audio_TB_RD", 0.62, new[]
    {
        Drum(DrumKind.Tom, 0.8f, N(0, 0.1, 60), N(0.1675, 0.1, 64)),
        new Track("swoosh", new SynthPatch(Osc1: Wave.Noise, Osc2Mix: 0f, Attack: 0.2f, Decay: 1f, Sustain: 1f, Release: 0.1f,
            Cutoff: 400f, CutoffEnd: 6000f, Q: 2f), new[] { N(0, 0.45, 60, 0.35f) }, 0.5f, 0f, 0.2f),
    }, Fx(-4));

    private static Track Word(params NoteEvent[] syllables) => new("voice", Announcer, syllables, 1f, 0f, 0.12f, Seed: 9);

    /// <summary>"Ready" with a bright ping.</summary>
    public static Arrangement CountSet() => new("audio_TB_S", 0.62, new[]
    {
        Word(N(0, 0.16, 62, 0.9f, 0, "re"), N(0.19, 0.26, 60, 0.9f, -1f, "dee")),
        new Track("ping", Chime, new[] { N(0, 0.3, 81, 0.5f) }, 0.35f, 0.2f, 0.3f),
        Drum(DrumKind.Rim, 0.4f, N(0, 0.05, 60)),
    }, Fx(-3));

    /// <summary>"Set" with a higher ping.</summary>
    public static Arrangement CountGo() => new("audio_TB_G", 0.62, new[]
    {
        Word(N(0, 0.34, 64, 0.9f, 0, "set")),
        new Track("ping", Chime, new[] { N(0, 0.3, 84, 0.5f) }, 0.35f, 0.2f, 0.3f),
        Drum(DrumKind.Rim, 0.4f, N(0, 0.05, 60)),
    }, Fx(-3));

    /// <summary>"Go!" with a crash and a chord stab.</summary>
    public static Arrangement CountIn() => new("audio_TB_Vao", 0.64, new[]
    {
        Word(N(0.0, 0.42, 67, 1f, 2f, "go")),
        Drum(DrumKind.Kick, 0.9f, N(0, 0.1, 60)),
        Drum(DrumKind.Crash, 0.35f, N(0, 0.1, 60)),
        new Track("stab", Chime, new[] { N(0, 0.35, 88, 0.4f), N(0, 0.35, 84, 0.4f), N(0, 0.35, 81, 0.4f) }, 0.3f, 0f, 0.3f),
    }, Fx(-2));

    /// <summary>Miss: a dull "bonk" that falls (the battle varies its pitch from 1.0 to 1.7).</summary>
    public static Arrangement Miss() => new("TiengMiss", 0.36, new[]
    {
        new Track("bonk", new SynthPatch(Osc1: Wave.Square, Osc2: Wave.Triangle, Osc2Mix: 0.5f, Osc2Semis: -12f, Attack: 0.003f,
            Decay: 0.12f, Sustain: 0.3f, Release: 0.06f, Cutoff: 1400f, Q: 1.5f, EnvCutoff: 1500f, FilterDecay: 0.05f),
            new[] { N(0, 0.25, 62, 0.9f, -10f) }, 0.8f),
        Drum(DrumKind.Tom, 0.6f, N(0, 0.1, 52)),
    }, Fx(-4));

    /// <summary>The second miss sound (stage 5): a "wah-wah" buzzer.</summary>
    public static Arrangement Miss5() => new("TiengMiss5", 0.5, new[]
    {
        new Track("wah", new SynthPatch(Osc1: Wave.Saw, Osc2: Wave.Saw, Osc2Mix: 0.5f, Detune: 20f, Attack: 0.004f, Decay: 0.3f,
            Sustain: 0.8f, Release: 0.08f, Cutoff: 2200f, CutoffEnd: 300f, Q: 3f), new[] { N(0, 0.18, 55, 0.9f, -1f), N(0.2, 0.22, 52, 0.9f, -2f) }, 0.6f),
    }, Fx(-4));

    /// <summary>Star chime: a quick rising bell arpeggio.</summary>
    public static Arrangement Star() => new("StarSound", 1.1, new[]
    {
        new Track("bells", Chime, new[]
        {
            N(0, 0.5, 88, 0.8f), N(0.06, 0.5, 92, 0.7f), N(0.12, 0.5, 95, 0.7f), N(0.18, 0.6, 100, 0.6f),
        }, 0.6f, 0.1f, 0.4f, 0.3f),
    }, Fx(-4));

    /// <summary>Click of the pause button and the pause panel's choices.</summary>
    public static Arrangement Click() => new("Nut_Pause_A", 0.12, new[]
    {
        new Track("tick", Glass, new[] { N(0, 0.03, 84, 0.9f) }, 0.7f),
        Drum(DrumKind.Rim, 0.5f, N(0, 0.03, 60)),
    }, Fx(-6));

    /// <summary>Retry sound of the thought bubble: a swoosh and a rising "let's go again" arpeggio.</summary>
    public static Arrangement Retry() => new("Quao", 1.0, new[]
    {
        new Track("swoosh", new SynthPatch(Osc1: Wave.Noise, Osc2Mix: 0f, Attack: 0.15f, Decay: 1f, Sustain: 1f, Release: 0.15f,
            Cutoff: 300f, CutoffEnd: 7000f, Q: 1.6f), new[] { N(0, 0.35, 60, 0.4f) }, 0.5f, 0f, 0.3f),
        new Track("arp", Chime, new[] { N(0.1, 0.3, 72, 0.6f), N(0.18, 0.3, 76, 0.6f), N(0.26, 0.3, 79, 0.6f), N(0.34, 0.5, 84, 0.7f) }, 0.5f, 0f, 0.4f, 0.3f),
        new Track("voice", SongsVoice.Player, new[] { N(0.34, 0.3, 71, 0.8f, 1f, "yeah") }, 0.8f, 0f, 0.2f, Seed: 11),
    }, Fx(-3));

    /// <summary>Loss cry "ôi dồi ôi" in the player's voice, falling and sobbing.</summary>
    public static Arrangement LossCry() => new("NhacOiDoiOi", 2.3, new[]
    {
        new Track("cry", Crying, new[]
        {
            N(0.0, 0.42, 71, 0.9f, -1.5f, "oi"),
            N(0.5, 0.42, 69, 0.9f, -1.5f, "doi"),
            N(1.0, 0.95, 67, 0.9f, -5f, "oi"),
        }, 1f, 0f, 0.2f, Seed: 13),
        new Track("pad", new SynthPatch(Osc1: Wave.Saw, Osc2: Wave.Saw, Detune: 12f, Attack: 0.2f, Decay: 1f, Sustain: 0.8f, Release: 0.4f,
            Cutoff: 900f, CutoffEnd: 400f, Stereo: 0.8f),
            new[] { N(0, 1.8, 57, 0.4f, -1f), N(0, 1.8, 60, 0.4f, -1f), N(0, 1.8, 64, 0.4f, -1f) }, 0.25f, 0f, 0.3f),
    }, Fx(-2));

    /// <summary>Menu: confirm.</summary>
    public static Arrangement Confirm() => new("OKne", 0.7, new[]
    {
        new Track("bells", Chime, new[] { N(0, 0.2, 84, 0.8f), N(0.09, 0.4, 91, 0.8f) }, 0.6f, 0f, 0.35f, 0.25f),
    }, Fx(-3));

    /// <summary>Menu: choose.</summary>
    public static Arrangement Choose() => new("BamChonLX", 0.2, new[]
    {
        new Track("blip", Glass, new[] { N(0, 0.06, 81, 0.9f) }, 0.7f, 0f, 0.2f),
    }, Fx(-5));

    /// <summary>Menu: the second, "pixel" choose sound (square blips).</summary>
    public static Arrangement ChoosePixel() => new("BamChonPixel", 0.22, new[]
    {
        new Track("blip", new SynthPatch(Osc1: Wave.Square, Osc2Mix: 0f, Attack: 0.002f, Decay: 0.05f, Sustain: 0.6f, Release: 0.02f,
            Cutoff: 6000f), new[] { N(0, 0.05, 88, 0.6f), N(0.06, 0.08, 95, 0.6f) }, 0.6f),
    }, Fx(-6));

    /// <summary>Menu: back.</summary>
    public static Arrangement Back() => new("Cancer", 0.35, new[]
    {
        new Track("blip", new SynthPatch(Osc1: Wave.Square, Osc2: Wave.Triangle, Osc2Mix: 0.5f, Attack: 0.002f, Decay: 0.08f, Sustain: 0.5f,
            Release: 0.03f, Cutoff: 3000f), new[] { N(0, 0.08, 79, 0.6f), N(0.1, 0.14, 72, 0.6f) }, 0.6f, 0f, 0.15f),
    }, Fx(-6));
}
