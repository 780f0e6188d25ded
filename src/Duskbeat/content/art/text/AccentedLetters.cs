namespace Duskbeat.Content.Art.Text;

/// <summary>
/// Accented Latin letters as a base letter and its marks: Latin-1, the Vietnamese letters of Latin
/// Extended-A/B, and the Vietnamese block U+1EA0–U+1EF9 (written here for the capitals; each small
/// letter follows its capital). Marks are written <c>`</c> grave, <c>'</c> acute, <c>?</c> hook above,
/// <c>~</c> tilde, <c>.</c> dot below, <c>^</c> circumflex, <c>(</c> breve, <c>+</c> horn, <c>:</c>
/// diaeresis, <c>o</c> ring, <c>,</c> cedilla.
/// </summary>
public static class AccentedLetters
{
    // Code of the capital, its base, its marks; the small letter is at +0x20 (Latin-1) or +1.
    private static readonly (int Code, char Base, string Marks)[] Latin1 =
    [
        (0xC0, 'A', "`"), (0xC1, 'A', "'"), (0xC2, 'A', "^"), (0xC3, 'A', "~"), (0xC4, 'A', ":"), (0xC5, 'A', "o"),
        (0xC7, 'C', ","), (0xC8, 'E', "`"), (0xC9, 'E', "'"), (0xCA, 'E', "^"), (0xCB, 'E', ":"),
        (0xCC, 'I', "`"), (0xCD, 'I', "'"), (0xCE, 'I', "^"), (0xCF, 'I', ":"), (0xD1, 'N', "~"),
        (0xD2, 'O', "`"), (0xD3, 'O', "'"), (0xD4, 'O', "^"), (0xD5, 'O', "~"), (0xD6, 'O', ":"),
        (0xD9, 'U', "`"), (0xDA, 'U', "'"), (0xDB, 'U', "^"), (0xDC, 'U', ":"), (0xDD, 'Y', "'"),
    ];

    private static readonly (int Code, char Base, string Marks)[] PairsByOne =
    [
        (0x0102, 'A', "("), (0x0128, 'I', "~"), (0x0168, 'U', "~"), (0x01A0, 'O', "+"), (0x01AF, 'U', "+"),
        (0x1EA0, 'A', "."), (0x1EA2, 'A', "?"), (0x1EA4, 'A', "^'"), (0x1EA6, 'A', "^`"), (0x1EA8, 'A', "^?"),
        (0x1EAA, 'A', "^~"), (0x1EAC, 'A', "^."), (0x1EAE, 'A', "('"), (0x1EB0, 'A', "(`"), (0x1EB2, 'A', "(?"),
        (0x1EB4, 'A', "(~"), (0x1EB6, 'A', "(."), (0x1EB8, 'E', "."), (0x1EBA, 'E', "?"), (0x1EBC, 'E', "~"),
        (0x1EBE, 'E', "^'"), (0x1EC0, 'E', "^`"), (0x1EC2, 'E', "^?"), (0x1EC4, 'E', "^~"), (0x1EC6, 'E', "^."),
        (0x1EC8, 'I', "?"), (0x1ECA, 'I', "."), (0x1ECC, 'O', "."), (0x1ECE, 'O', "?"), (0x1ED0, 'O', "^'"),
        (0x1ED2, 'O', "^`"), (0x1ED4, 'O', "^?"), (0x1ED6, 'O', "^~"), (0x1ED8, 'O', "^."), (0x1EDA, 'O', "+'"),
        (0x1EDC, 'O', "+`"), (0x1EDE, 'O', "+?"), (0x1EE0, 'O', "+~"), (0x1EE2, 'O', "+."), (0x1EE4, 'U', "."),
        (0x1EE6, 'U', "?"), (0x1EE8, 'U', "+'"), (0x1EEA, 'U', "+`"), (0x1EEC, 'U', "+?"), (0x1EEE, 'U', "+~"),
        (0x1EF0, 'U', "+."), (0x1EF2, 'Y', "`"), (0x1EF4, 'Y', "."), (0x1EF6, 'Y', "?"), (0x1EF8, 'Y', "~"),
    ];

    private static readonly Lazy<Dictionary<int, DiacriticMark[]>> ByCode =
        new(() => All().ToDictionary(a => a.Code, a => a.Marks));

    /// <summary>The marks of an accented letter in drawing order; none for any other character.</summary>
    public static IReadOnlyList<DiacriticMark> MarksOf(char c) =>
        ByCode.Value.TryGetValue(c, out var marks) ? marks : [];

    /// <summary>Every accented letter: code point, base letter, marks in drawing order.</summary>
    public static IEnumerable<(int Code, char Base, DiacriticMark[] Marks)> All()
    {
        foreach (var (code, b, marks) in Latin1)
        {
            yield return (code, b, Parse(marks));
            yield return (code + 0x20, char.ToLowerInvariant(b), Parse(marks));
        }
        yield return (0xFF, 'y', [DiacriticMark.Diaeresis]);
        foreach (var (code, b, marks) in PairsByOne)
        {
            yield return (code, b, Parse(marks));
            yield return (code + 1, char.ToLowerInvariant(b), Parse(marks));
        }
    }

    private static DiacriticMark[] Parse(string marks)
    {
        var result = new DiacriticMark[marks.Length];
        for (int i = 0; i < marks.Length; i++)
            result[i] = marks[i] switch
            {
                '`' => DiacriticMark.Grave,
                '\'' => DiacriticMark.Acute,
                '?' => DiacriticMark.HookAbove,
                '~' => DiacriticMark.Tilde,
                '.' => DiacriticMark.DotBelow,
                '^' => DiacriticMark.Circumflex,
                '(' => DiacriticMark.Breve,
                '+' => DiacriticMark.Horn,
                ':' => DiacriticMark.Diaeresis,
                'o' => DiacriticMark.Ring,
                ',' => DiacriticMark.Cedilla,
                _ => throw new FormatException($"unknown mark '{marks[i]}'"),
            };
        return result;
    }
}
