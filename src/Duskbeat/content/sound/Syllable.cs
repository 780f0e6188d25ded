/*
 * Splits a short text into onset, vowel and coda by matching prefixes, then fills in timing and
 * noise numbers for them. Parse is the way in: it looks in a static cache and calls Build on a
 * miss. Build takes onset, nucleus and coda in that order, because each step reads what the one
 * before left over, and then passes the onset to Plosive, Murmur, Glide or Fricative, or sets the
 * fields itself. Callers that pass the same text share one instance, so its public fields must
 * stay unchanged once Parse has returned.
 */
namespace Duskbeat.Content.Sound;

/// <summary>
/// A syllable parsed from text such as "da", "bo", "hey", "yeah", "set", "go", "oi", "doi": an onset
/// consonant, a vowel (and a second vowel for a diphthong) and an optional closing consonant, turned into
/// the timing and spectra the voice needs.
/// </summary>
public sealed class Syllable
{
    public char Vowel = 'a';
    public char? Vowel2;
    /// <summary>
    /// Stays null for onsets that have no formant start of their own, such as "s", "h" or a plain
    /// vowel.
    /// </summary>
    public FormantSet? Locus;
    public FormantSet? CodaLocus;
    public float VoiceStart;      // seconds from the note start at which voicing begins
    public float Transition;      // seconds from the locus to the vowel
    public float OnsetVoicing = 1f; // voicing level during the consonant (nasal murmur < 1)
    public float NoiseLevel, NoiseFreq = 3000f, NoiseQ = 1f, NoiseEnd;
    public int NoiseShape;        // 0 burst, 1 hiss
    public float AspirationLevel, AspirationEnd;
    public Coda Coda;
    public float CodaLength = 0.08f;

    private static readonly Dictionary<string, Syllable> Cache = new();

    public static Syllable Parse(string text)
    {
        // The lock spans lookup, build and insert, so concurrent callers can't corrupt the
        // dictionary or build the same text twice.
        lock (Cache)
        {
            // The key is the text as given, before lower-casing, so "Da" and "da" get separate but
            // equal entries.
            if (Cache.TryGetValue(text, out var c)) return c;
            c = Build(text.ToLowerInvariant());
            Cache[text] = c;
            return c;
        }
    }

    private static Syllable Build(string t)
    {
        var s = new Syllable();
        string onset = "";
        // An onset counts only when a vowel letter follows it. "yeah" therefore gives "y", while a
        // lone "y" gives no onset and is read as the vowel 'i' below.
        foreach (var cand in new[] { "sh", "b", "d", "g", "p", "t", "k", "s", "h", "n", "m", "l", "r", "y", "w", "f", "z", "v" })
            if (t.Length > cand.Length && t.StartsWith(cand, StringComparison.Ordinal) && "aeiouy".Contains(t[cand.Length]))
            {
                onset = cand;
                break;
            }
        string rest = t[onset.Length..];
        // vowel nucleus
        (string key, char v1, char? v2)[] nuclei =
        {
            ("eah", 'e', '&'), ("ea", 'e', '&'), ("ai", 'a', 'i'), ("ay", 'e', 'i'), ("ei", 'e', 'i'), ("ey", 'e', 'i'),
            ("oi", 'o', 'i'), ("oy", 'o', 'i'), ("ou", 'a', 'u'), ("ow", 'a', 'u'), ("oo", 'u', null),
            ("ee", 'i', null), ("uh", '@', null), ("ae", '&', null), ("a", 'a', null), ("e", 'e', null),
            ("i", 'i', null), ("o", 'o', null), ("u", 'u', null), ("y", 'i', null),
        };
        // If no nucleus matches, used stays 0 and Vowel keeps its default: "hm" becomes a plain
        // 'a', with the unmatched "hm" ending up as Coda.None.
        int used = 0;
        // The first match wins, so longer keys must come before their own prefixes. With "e" ahead
        // of "eah", "yeah" would lose its second vowel.
        foreach (var (key, v1, v2) in nuclei)
            if (rest.StartsWith(key, StringComparison.Ordinal))
            {
                s.Vowel = v1;
                s.Vowel2 = v2;
                used = key.Length;
                break;
            }
        string coda = rest[used..];
        // The whole remainder has to match: "set" leaves "t" and gives Coda.T, but a cluster such
        // as "st" is dropped silently.
        s.Coda = coda switch
        {
            "t" or "d" => Coda.T,
            "k" or "g" or "ck" => Coda.K,
            "s" or "z" => Coda.S,
            "n" or "ng" => Coda.N,
            "m" => Coda.M,
            _ => Coda.None,
        };
        s.CodaLength = s.Coda switch { Coda.T or Coda.K => 0.07f, Coda.S => 0.09f, Coda.N or Coda.M => 0.07f, _ => 0f };
        // T and K borrow the 'd' and 'g' formants, as the "t" and "k" onsets do; S has no locus.
        s.CodaLocus = s.Coda switch { Coda.N => Vowels.Get('n'), Coda.M => Vowels.Get('m'), Coda.T => Vowels.Get('d'), Coda.K => Vowels.Get('g'), _ => null };

        switch (onset)
        {
            case "b": Plosive(s, 'b', 900f, 0.006f, 0.3f, true); break;
            case "d": Plosive(s, 'd', 3600f, 0.006f, 0.35f, true); break;
            case "g": Plosive(s, 'g', 2100f, 0.008f, 0.4f, true); break;
            case "p": Plosive(s, 'b', 1000f, 0.012f, 0.55f, false); break;
            case "t": Plosive(s, 'd', 4600f, 0.012f, 0.6f, false); break;
            case "k": Plosive(s, 'g', 2500f, 0.014f, 0.6f, false); break;
            case "m": Murmur(s, 'm'); break;
            case "n": Murmur(s, 'n'); break;
            case "l": Glide(s, Vowels.Get('l'), 0.05f); break;
            case "r": Glide(s, Vowels.Get('r'), 0.07f); break;
            case "y": Glide(s, Vowels.Get('i'), 0.06f); break;
            case "w": Glide(s, Vowels.Get('u'), 0.06f); break;
            case "h":
                s.AspirationLevel = 0.5f; s.AspirationEnd = 0.03f; s.VoiceStart = 0.012f; s.Transition = 0f;
                break;
            case "s": Fricative(s, 6500f, 1.3f, 0.07f, 0.45f); break;
            case "sh": Fricative(s, 2900f, 1.5f, 0.07f, 0.5f); break;
            case "f": Fricative(s, 4000f, 0.5f, 0.06f, 0.25f); break;
            // Fricative sets VoiceStart and Transition for a voiceless sound, so the voiced
            // overrides must follow the call. The same holds for "v".
            case "z": Fricative(s, 6000f, 1.3f, 0.05f, 0.3f); s.VoiceStart = 0f; s.OnsetVoicing = 0.4f; s.Transition = 0.05f; s.Locus = Vowels.Get('d'); break;
            case "v": Fricative(s, 3000f, 0.6f, 0.04f, 0.2f); s.VoiceStart = 0f; s.OnsetVoicing = 0.5f; s.Transition = 0.04f; s.Locus = Vowels.Get('b'); break;
            default: s.VoiceStart = 0f; s.Transition = 0f; break; // vowel onset ("oi", "a")
        }
        return s;
    }

    private static void Plosive(Syllable s, char locus, float freq, float burst, float level, bool voiced)
    {
        s.Locus = Vowels.Get(locus);
        s.NoiseFreq = freq;
        s.NoiseQ = 1.1f;
        s.NoiseLevel = level;
        s.NoiseEnd = burst;
        s.NoiseShape = 0;
        // Voiced stops start voicing inside the burst (4 ms against 6 ms for "b"). Voiceless ones
        // wait until it is over (16 ms against 12 ms for "p"), and their aspiration runs on to 30
        // ms, under the first of the voicing.
        s.VoiceStart = voiced ? 0.004f : 0.016f;
        s.Transition = 0.045f;
        if (!voiced) { s.AspirationLevel = 0.35f; s.AspirationEnd = 0.03f; }
    }

    private static void Murmur(Syllable s, char nasal)
    {
        s.Locus = Vowels.Get(nasal);
        s.VoiceStart = 0f;
        s.OnsetVoicing = 0.45f;
        s.Transition = 0.05f;
    }

    private static void Glide(Syllable s, FormantSet locus, float time)
    {
        s.Locus = locus;
        s.VoiceStart = 0f;
        s.OnsetVoicing = 0.7f;
        s.Transition = time;
    }

    private static void Fricative(Syllable s, float freq, float q, float length, float level)
    {
        s.NoiseFreq = freq;
        s.NoiseQ = q;
        s.NoiseLevel = level;
        s.NoiseEnd = length;
        s.NoiseShape = 1;
        // Voicing enters shortly before the hiss stops, leaving no gap: for "s", 0.07 s gives
        // 0.0595 s.
        s.VoiceStart = length * 0.85f;
        s.Transition = 0.03f;
    }
}
