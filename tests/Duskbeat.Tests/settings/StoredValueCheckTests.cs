/*
 * Puts unusable values into a MemoryStore, runs StoredValueCheck.Apply over it and compares the
 * log lines and the remaining entries with what is expected. Apply works on the store in place, so
 * the first test runs it before building the options menu, which then meets the bad entries as
 * absent. The other tests look at the store directly, to tell values that are dropped from values
 * that are kept.
 */
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;
using Duskbeat.Settings;

namespace Duskbeat.Tests.Settings;

/// <summary>
/// Stored values the game cannot use: each is named in one log line; one of the wrong kind is read as
/// missing (so the readers' defaults apply and closing the options writes those, not 0 or ""), and a code
/// or key name outside the choices keeps the behaviour the game gives it.
/// </summary>
public class StoredValueCheckTests
{
    private static readonly string[] Bindings = ["PhimLeft", "PhimDown", "PhimUp", "PhimRight", "PhimPause"];

    [Fact]
    public void Values_of_the_wrong_kind_read_as_missing_and_closing_the_options_stores_the_defaults()
    {
        var store = new MemoryStore();
        store.SetString("AmLuongNhac", "loud");
        // The number 1 would be in range, but it is stored as an int under a float key, so it is
        // refused for its kind.
        store.SetInt("AmLuongHieuUng", 1);
        // NaN is a float and so has the right kind; the range check is what catches it.
        store.SetFloat("AmGiong", float.NaN);
        foreach (var key in Bindings) store.SetInt(key, 7);
        store.SetString("ManHinhCamUng", "on");
        var log = new DebugLog();
        StoredValueCheck.Apply(store, log);

        // One line for each bad entry: three volumes, five key bindings and the touch switch make
        // 9.
        Assert.Equal(9, log.Lines.Count);
        Assert.Contains("stored \"AmLuongNhac\" holds a string (\"loud\"), not a float; read as missing", log.Lines);
        Assert.Contains("stored \"AmGiong\" is NaN, outside 0 to 1; read as missing", log.Lines);
        Assert.Contains("stored \"PhimPause\" holds an int (7), not a string; read as missing", log.Lines);

        var menu = new OptionsMenu(store);
        menu.OpenPanel();
        menu.Close();
        menu.Steps(2);
        Assert.Equal((0.5f, 0.5f, 0.5f), (store.GetFloat("AmLuongNhac"), store.GetFloat("AmLuongHieuUng"), store.GetFloat("AmGiong")));
        Assert.Equal(["Q", "W", "E", "R", "Escape"], Bindings.Select(store.GetString));
        Assert.Equal(1, store.GetInt("ManHinhCamUng"));
    }

    /// <summary>
    /// Each row holds a key, a value and the full line expected. The PhimDown row has an escape
    /// character and a line break in its value, which must appear escaped so that the entry stays
    /// on one log line.
    /// </summary>
    public static TheoryData<string, object, string> Unusable() => new()
    {
        { "NgonNgu", 7, "stored \"NgonNgu\" is 7, not 0, 1; kept, it matches none of the choices" },
        { "DoPhanGiai", 99, "stored \"DoPhanGiai\" is 99, not 0, 1, 2, 3, 4, 5, 6; kept, it matches none of the choices" },
        { "CaiDatDangPhim", -3, "stored \"CaiDatDangPhim\" is -3, not 1, 2, 3, 4; kept, it matches none of the choices" },
        { "PhimUp", "NotAKey", "stored \"PhimUp\" is \"NotAKey\", not a key name; kept, it binds no key until one is chosen in the options" },
        { "PhimLeft", "", "stored \"PhimLeft\" is \"\", not a key name; kept, it binds no key until one is chosen in the options" },
        { "PhimDown", "\u001b[2J\n", "stored \"PhimDown\" is \"\\u001B[2J\\n\", not a key name; kept, it binds no key until one is chosen in the options" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_code_or_key_name_outside_the_choices_is_logged_once_and_kept(string key, object value, string line)
    {
        var store = new MemoryStore();
        // The boxed type picks the setter. Anything but an int is cast to string, so a row with a
        // float would throw here.
        if (value is int i) store.SetInt(key, i);
        else store.SetString(key, (string)value);
        // A good score and a key the game does not know: neither may add a log line or be removed.
        store.SetInt("ScoreCaoNhat", 900);
        store.SetString("SomeoneElses", "anything");
        var log = new DebugLog();
        StoredValueCheck.Apply(store, log);

        Assert.Equal(line, Assert.Single(log.Lines));
        // The tested key and the two above make three, so the odd value is still stored.
        Assert.Equal(3, store.Snapshot().Count);
    }

    [Fact]
    public void A_volume_outside_zero_to_one_reads_as_missing()
    {
        var store = new MemoryStore();
        store.SetFloat("AmLuongNhac", 5f);
        store.SetFloat("AmLuongHieuUng", 0.25f);
        var log = new DebugLog();
        StoredValueCheck.Apply(store, log);

        Assert.Equal("stored \"AmLuongNhac\" is 5, outside 0 to 1; read as missing", Assert.Single(log.Lines));
        // Reading as missing means the entry is gone from the store, while the valid 0.25 beside
        // it is untouched.
        Assert.False(store.HasKey("AmLuongNhac"));
        Assert.Equal(0.25f, store.GetFloat("AmLuongHieuUng"));
    }
}
