/*
 * Tests the promotion banner end to end against a local HTTP server. A test registers a document
 * and pictures on the server, calls Start to build the banner in a headless host, then Finish to
 * run frames until the loader is done. It then checks the sprites shown, the links kept, the error
 * lines logged, the paths the server was asked for and the pages the browser recorded. Routes must
 * be registered before the banner asks for them, because an unknown path is answered with 404.
 */
using System.Diagnostics;
using System.Text;
using Duskbeat.Ads;
using Duskbeat.Content.Scenes.Menu.Options;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.Services;
using Duskbeat.Tests.Content.Art;
using Duskbeat.Tests.Platform;

namespace Duskbeat.Tests.Ads.Banner;

/// <summary>
/// xUnit makes a new instance for each test case, so every case has its own server, port and empty
/// route table, and Dispose stops that server afterwards.
/// </summary>
public sealed class BannerTests : IDisposable
{
    private readonly PromotionServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Makes a picture of one opaque colour. Pixels are four bytes each, red, green, blue and
    /// alpha, hence the step of 4; a test can recognise a picture by its size or by its first byte.
    /// </summary>
    private static byte[] Png(int width, int height, byte r, byte g, byte b)
    {
        var image = new PixelImage(width, height);
        for (int i = 0; i < image.Pixels.Length; i += 4) (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]) = (r, g, b, 255);
        using var ms = new MemoryStream();
        PngWriter.Write(image, ms);
        return ms.ToArray();
    }

    /// <summary>A PNG whose header declares <paramref name="side"/> px a side, without the pixels.</summary>
    private static byte[] DeclaredOnly(int side)
    {
        // Starts from a real 2 x 2 file, so the signature and chunk layout are genuine and only
        // the declared size is out of range.
        var png = Png(2, 2, 0, 0, 0);
        // IHDR width and height sit at bytes 16..23; the checksum no longer matches, which is no matter for the size check.
        foreach (int at in new[] { 16, 20 })
        {
            // PNG stores these numbers with the high byte first: 4096 is 0x1000 and becomes 0, 0,
            // 16, 0.
            png[at] = (byte)(side >> 24); png[at + 1] = (byte)(side >> 16); png[at + 2] = (byte)(side >> 8); png[at + 3] = (byte)side;
        }
        return png;
    }

    /// <summary>
    /// Writes the first one to three promotions. The addresses are pasted in as they are, so a
    /// caller must pass text already escaped for JSON. The additional keys "note" and "other" make
    /// the good documents also prove that extra keys do no harm.
    /// </summary>
    private string Document(string first, string second, int entries = 2) =>
        "{\"adsimages\":[" + string.Join(",", new[]
        {
            $"{{\"imageurl\":\"{first}\",\"destinationurl\":\"https://example.org/one\",\"note\":1}}",
            $"{{\"imageurl\":\"{second}\",\"destinationurl\":\"https://example.org/two\"}}",
            "{\"imageurl\":\"https://example.org/three.png\",\"destinationurl\":\"https://example.org/three\"}",
        }.Take(entries)) + "],\"other\":true}";

    private sealed record Run(HeadlessHost Host, imageLoad Loader, DebugLog Log, RecordingBrowser Browser)
    {
        /// <summary>
        /// Filtered anew on each enumeration, so it reflects the log at the moment of reading; read
        /// it after Finish to see the whole sequence.
        /// </summary>
        public IEnumerable<string> Errors => Log.Lines.Where(l => l.StartsWith("ERROR: ", StringComparison.Ordinal));
    }

    /// <summary>The banner on a scene of its own, with the promotion address set and short time-outs.</summary>
    private Run Start(string? setting, FetchLimits? document = null, FetchLimits? picture = null)
    {
        var log = new DebugLog();
        var plain = HeadlessHost.CreateServices(log: log);
        // The default services are copied one by one so that only Config differs. A null setting
        // leaves the key out altogether, which is a different case from an empty address.
        var services = new PlatformServices
        {
            Store = plain.Store, Log = plain.Log, Random = plain.Random, Screen = plain.Screen, Text = plain.Text,
            Browser = plain.Browser, Http = plain.Http, Ads = plain.Ads, RatePopup = plain.RatePopup, Audio = plain.Audio,
            MainThread = plain.MainThread,
            Config = setting == null ? new Dictionary<string, string>() : new Dictionary<string, string> { [GameConfig.PromotionUrlKey] = setting },
        };
        // Filled in by the scene callback below, so it has a value only once the host has loaded
        // the scene; the Run is therefore created after Load.
        imageLoad? loader = null;
        var host = new HeadlessHost(new FixtureCatalog(scene =>
        {
            // The limits are set while the scene is being built, so that they are in place before
            // the loader's first request.
            loader = BannerBuilder.Build(scene, null);
            // The local server answers at once; a long limit keeps a busy machine's stall from reading as a timeout.
            loader.DocumentLimits = document ?? FetchLimits.Document with { Timeout = TimeSpan.FromSeconds(30) };
            loader.PictureLimits = picture ?? FetchLimits.Picture with { Timeout = TimeSpan.FromSeconds(30) };
        }), services);
        host.Load(0);
        return new Run(host, loader!, log, (RecordingBrowser)services.Browser);
    }

    /// <summary>Frames until the sequence has ended, bounded in real time (the downloads run in real time).</summary>
    private static void Finish(Run run, Func<bool>? until = null)
    {
        // Real time, not the host's clock, bounds the wait, since the host's clock only moves when
        // a frame is run.
        var watch = Stopwatch.StartNew();
        until ??= () => run.Loader.Finished;
        // Ninety seconds leaves room for the default 30-second limit on the document and on each
        // of two pictures.
        while (!until() && watch.Elapsed < TimeSpan.FromSeconds(90))
        {
            // Frames let the loader take up finished downloads, and the short sleep gives the
            // network and server threads time between them.
            run.Host.Frame();
            Thread.Sleep(2);
        }
        // The condition is asked once more after the loop, so reaching it on the very last frame
        // still passes.
        Assert.True(until(), "the banner did not get there in time");
    }

    /// <summary>
    /// Registers a working document under the folder together with both default pictures. The
    /// picture arguments are paths on this server, joined to its root here.
    /// </summary>
    private void Good(string folder, string first = "/img/red.png", string second = "/img/blue.png", int entries = 2)
    {
        _server.Json($"/{folder}/VekoMod.json", Document(_server.Root + first, _server.Root + second, entries));
        _server.Route("/img/red.png", new PromotionServer.Answer(200, Png(4, 2, 255, 0, 0), "image/png"));
        _server.Route("/img/blue.png", new PromotionServer.Answer(200, Png(3, 3, 0, 0, 255), "image/png"));
    }

    [Fact]
    public void A_good_document_shows_the_first_two_pictures_fetched_one_after_the_other_and_opens_their_links()
    {
        // Three promotions are listed, so the test also shows that the third is neither fetched
        // nor kept.
        _server.Json("/promo/VekoMod.json", Document(_server.Root + "/img/red.png", _server.Root + "/img/slow.png", entries: 3));
        _server.Route("/img/red.png", new PromotionServer.Answer(200, Png(4, 2, 255, 0, 0), "image/png"));
        // Holds back the second picture until the test sets it, which makes the half-loaded state
        // observable without relying on timing.
        var gate = new ManualResetEventSlim();
        _server.Route("/img/slow.png", new PromotionServer.Answer(200, Png(3, 3, 0, 0, 255), "image/png") { Gate = gate });
        var run = Start(_server.Root + "/promo/");
        var loader = run.Loader;

        // The first picture has arrived, the second is held back by the server: neither shows yet.
        Finish(run, () => loader.Step == 3 && _server.Asked.Count == 3);
        // A few more frames prove that the first picture stays hidden, rather than merely being
        // one frame late.
        for (int i = 0; i < 5; i++) run.Host.Frame();
        Assert.Null(loader.img1!.Sprite);
        Assert.Null(loader.img2!.Sprite);
        // The server waits at most ten seconds on the gate before answering anyway, so the checks
        // above must be done well within that.
        gate.Set();
        Finish(run);

        Assert.Equal(["/promo/VekoMod.json", "/img/red.png", "/img/slow.png"], _server.Asked);
        // The order of paths alone would not rule out overlapping downloads; a peak of one open
        // connection does.
        Assert.Equal(1, _server.MostOpenAtOnce);
        // The list is flat, two entries per promotion: picture address, then link. Promotion n has
        // its link at index 2n - 1, so the second one's is at 3.
        Assert.Equal([_server.Root + "/img/red.png", "https://example.org/one", _server.Root + "/img/slow.png", "https://example.org/two"], loader.values);
        Assert.Equal((4, 2), (loader.img1.Sprite!.Image.Width, loader.img1.Sprite.Image.Height));
        Assert.Equal(255, loader.img1.Sprite.Image.Pixels[0]);
        Assert.Equal((3, 3), (loader.img2.Sprite!.Image.Width, loader.img2.Sprite.Image.Height));
        // Fitted inside the slot: 2:1 in a 1.6 x 0.5 slot, 1:1 likewise.
        Assert.Equal(new System.Numerics.Vector2(1.0f, 0.5f), loader.img1.Object.Size);
        // The scale is the smaller of the two ratios. For 4 x 2 it is min(1.6/4, 0.5/2) = 0.25,
        // giving 1.0 x 0.5; for 3 x 3 it is 0.5/3, giving 0.5 x 0.5.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), loader.img2.Object.Size);
        Assert.Empty(run.Errors);

        // Tapped in reverse, so the recorded order shows that each slot opens its own link. The
        // call with 3 must add nothing, although the document had a third promotion.
        run.Host.Click("Banner_Anh_2");
        run.Host.Click("Banner_Anh_1");
        loader.openLink(3);
        Assert.Equal(["https://example.org/two", "https://example.org/one"], run.Browser.Opened);
    }

    [Fact]
    public void A_redirect_to_the_document_is_followed_and_one_to_another_scheme_is_refused()
    {
        Good("good");
        // The Location is a bare path, so the client has to resolve it against the address it
        // asked for.
        _server.Route("/moved/VekoMod.json", new PromotionServer.Answer(302, []) { Location = "/good/VekoMod.json" });
        var moved = Start(_server.Root + "/moved");
        Finish(moved);
        Assert.NotNull(moved.Loader.img2!.Sprite);

        // The redirect leaves HTTP, so the fetch must end with an error and no promotion may be
        // kept.
        _server.Route("/away/VekoMod.json", new PromotionServer.Answer(302, []) { Location = "ftp://127.0.0.1/VekoMod.json" });
        var away = Start(_server.Root + "/away/VekoMod.json");
        Finish(away);
        Assert.Single(away.Errors, e => e.Contains("refused redirect", StringComparison.Ordinal));
        Assert.Empty(away.Loader.values);
    }

    /// <summary>
    /// Each row holds a folder name and a body. The name is both the route's folder and the key by
    /// which another test picks single rows, so it must be unique.
    /// </summary>
    public static TheoryData<string, string> BadDocuments() => new()
    {
        { "broken", "{ \"adsimages\": [ {\"imageurl\": " },
        { "notjson", "<html>promo</html>" },
        { "nolist", "{\"images\":[]}" },
        { "deep", new string('[', 5000) + new string(']', 5000) },
        { "twice", "{\"adsimages\":[],\"adsimages\":[{\"imageurl\":\"a\",\"destinationurl\":\"b\"}]}" },
        { "twicein", "{\"adsimages\":[{\"imageurl\":\"a\",\"imageurl\":\"c\",\"destinationurl\":\"b\"}]}" },
        { "surrogate", "{\"adsimages\":[{\"imageurl\":\"\\ud800\",\"destinationurl\":\"b\"}]}" },
        { "surrogatekey", "{\"adsimages\":[{\"\\udc00x\":1,\"imageurl\":\"a\",\"destinationurl\":\"b\"}]}" },
        { "controls", "\u0000\n\u001b[2J\u0007" + new string('x', 5000) },
    };

    /// <summary>The ones that are JSON by a lenient reader but not a document: handled as any document that is not JSON.</summary>
    [Theory]
    [InlineData("twice")]
    [InlineData("twicein")]
    [InlineData("surrogate")]
    [InlineData("surrogatekey")]
    [InlineData("controls")]
    public void A_repeated_key_a_lone_surrogate_or_raw_control_bytes_make_a_document_that_is_not_json(string folder)
    {
        // Takes the body from the shared table, so both theories test the same bytes; a missing or
        // repeated name makes Single throw.
        string body = (string)BadDocuments().Single(row => (string)row[0] == folder)[1];
        _server.Json($"/{folder}/VekoMod.json", body);
        var run = Start(_server.Root + $"/{folder}/");
        Finish(run);
        var error = Assert.Single(run.Errors);
        Assert.StartsWith("ERROR: promotion document is not JSON: ", error);
        // The message may quote the document, so it must be fit for one log line and stay short
        // even for the "controls" body of over 5000 characters.
        Assert.True(LogText.IsSafe(error), error);
        Assert.True(error.Length < 250, error);
    }

    [Fact]
    public void Outside_bytes_in_an_error_are_escaped_and_cut_short_in_the_log()
    {
        // A picture address made to split the log line, clear the terminal that echoes it, and flood it.
        string evil = "ftp://127.0.0.1/\u0000\n2026-12-25 FAKE LINE\u001b[2J\u001b]0;title\u0007" + new string('y', 10_000);
        // Serialising escapes the control characters but also adds quotes; the slice drops those,
        // since Document writes its own.
        _server.Json("/evil/VekoMod.json", Document(System.Text.Json.JsonSerializer.Serialize(evil)[1..^1], _server.Root + "/img/blue.png"));
        _server.Route("/img/blue.png", new PromotionServer.Answer(200, Png(3, 3, 0, 0, 255), "image/png"));
        var run = Start(_server.Root + "/evil/");
        Finish(run);

        var error = Assert.Single(run.Errors);
        Assert.True(LogText.IsSafe(error), error);
        Assert.DoesNotContain('\u001b', error);
        Assert.Contains("\\u001B[2J", error);
        Assert.Contains("\\n2026-12-25 FAKE LINE", error);
        Assert.True(error.Length < 250, $"{error.Length} characters");
        // A refused first address does not stop the sequence: the second picture is still fetched
        // and shown.
        Assert.NotNull(run.Loader.img2!.Sprite);
    }

    [Fact]
    public void A_document_that_starts_with_a_byte_order_mark_is_read()
    {
        Good("bom");
        var text = Document(_server.Root + "/img/red.png", _server.Root + "/img/blue.png");
        // Replaces the document that Good registered on the same path. EF BB BF is the UTF-8 byte
        // order mark, which a JSON parser fed raw bytes may reject.
        _server.Route("/bom/VekoMod.json", new PromotionServer.Answer(200, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)], "application/json"));
        var run = Start(_server.Root + "/bom/");
        Finish(run);

        Assert.Empty(run.Errors);
        Assert.NotNull(run.Loader.img1!.Sprite);
        Assert.NotNull(run.Loader.img2!.Sprite);
    }

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void A_broken_document_leaves_the_banner_empty_with_one_error_line(string folder, string body)
    {
        _server.Json($"/{folder}/VekoMod.json", body);
        var run = Start(_server.Root + $"/{folder}/");
        Finish(run);
        Assert.Single(run.Errors);
        Assert.Empty(run.Loader.values);
        Assert.Null(run.Loader.img1!.Sprite);
        // The document is the only request: no retry, and no picture fetched from a document that
        // was refused.
        Assert.Single(_server.Asked);
        run.Host.Click("Banner_Anh_1");
        Assert.Empty(run.Browser.Opened);
    }

    [Fact]
    public void A_document_with_one_promotion_keeps_its_first_link_and_fetches_no_picture()
    {
        Good("single", entries: 1);
        var run = Start(_server.Root + "/single/");
        Finish(run);
        // Two values are one picture address and one link. Having fewer than two promotions is
        // logged as an error, yet the first link is usable, while openLink(2) finds nothing to
        // open.
        Assert.Equal(2, run.Loader.values.Count);
        Assert.Single(run.Errors);
        Assert.Equal(["/single/VekoMod.json"], _server.Asked);
        run.Loader.openLink(1);
        run.Loader.openLink(2);
        Assert.Equal(["https://example.org/one"], run.Browser.Opened);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_document_over_64_KiB_is_refused_whether_or_not_it_declares_its_length(bool declared)
    {
        // The filler is 70 x 1024 = 71680 characters, past the limit of 65536 bytes, while the
        // JSON remains valid, so only its size can cause the refusal.
        var huge = Encoding.UTF8.GetBytes(Document("a", "b").Replace("\"other\":true", "\"other\":\"" + new string('x', 70 * 1024) + "\""));
        // Without a declared length, the limit can only take effect while the body is being read,
        // so both ways need a case.
        _server.Route("/huge/VekoMod.json", new PromotionServer.Answer(200, huge, "application/json") { DeclareLength = declared });
        var run = Start(_server.Root + "/huge/");
        Finish(run);
        Assert.Single(run.Errors, e => e.Contains("65536", StringComparison.Ordinal));
        Assert.Empty(run.Loader.values);
    }

    [Fact]
    public void A_slow_server_times_out_and_the_menu_keeps_running_meanwhile()
    {
        // The five-second delay is far beyond the 300 ms limit set below, so the time-out comes
        // first.
        _server.Route("/slow/VekoMod.json", new PromotionServer.Answer(200, Encoding.UTF8.GetBytes("{}")) { Delay = TimeSpan.FromSeconds(5) });
        var run = Start(_server.Root + "/slow/", document: FetchLimits.Document with { Timeout = TimeSpan.FromMilliseconds(300) });
        long frames = run.Host.Runtime.Clock.Frames;
        Finish(run);
        // Frames must go on during the wait; a fetch that blocked the main thread would let hardly
        // any through.
        Assert.True(run.Host.Runtime.Clock.Frames - frames > 10);
        Assert.Single(run.Errors, e => e.Contains("timed out", StringComparison.Ordinal));
    }

    [Fact]
    public void An_http_error_is_one_error_line_and_nothing_more_is_fetched()
    {
        var run = Start(_server.Root + "/nothing-here/");
        Finish(run);
        Assert.Equal("ERROR: HTTP 404 from " + _server.Root + "/nothing-here/VekoMod.json", Assert.Single(run.Errors));
        Assert.Single(_server.Asked);
    }

    /// <summary>
    /// Each name selects one way to fail: too large in pixels, too large in bytes, not a picture,
    /// answered with 404, or an address that is not HTTP.
    /// </summary>
    public static TheoryData<string> BadFirstPictures() => new() { "dims", "big", "junk", "missing", "ftp" };

    [Theory]
    [MemberData(nameof(BadFirstPictures))]
    public void A_bad_first_picture_leaves_its_slot_empty_the_second_still_shows_and_both_links_open(string kind)
    {
        _server.Route("/img/dims.png", new PromotionServer.Answer(200, DeclaredOnly(4096), "image/png"));
        // One byte more than 2 MiB.
        _server.Route("/img/big.png", new PromotionServer.Answer(200, new byte[2 * 1024 * 1024 + 1], "image/png"));
        _server.Route("/img/junk.png", new PromotionServer.Answer(200, Encoding.ASCII.GetBytes("GIF89a not really"), "image/png"));
        // "missing" has no route and so gets the server's 404. The "ftp" address never points at
        // the server, and the remaining names match the routes above.
        string first = kind switch
        {
            "missing" => _server.Root + "/img/none.png",
            "ftp" => "ftp://127.0.0.1/img.png",
            _ => _server.Root + $"/img/{kind}.png",
        };
        _server.Json("/bad/VekoMod.json", Document(first, _server.Root + "/img/blue.png"));
        _server.Route("/img/blue.png", new PromotionServer.Answer(200, Png(3, 3, 0, 0, 255), "image/png"));
        var run = Start(_server.Root + "/bad");
        Finish(run);

        Assert.Null(run.Loader.img1!.Sprite);
        Assert.Equal(Rgba.Clear, run.Loader.img1.Color);
        Assert.NotNull(run.Loader.img2!.Sprite);
        Assert.Single(run.Errors);
        // Links belong to the slots, not to the pictures, so the empty first slot still opens its
        // page.
        run.Host.Click("Banner_Anh_1");
        run.Host.Click("Banner_Anh_2");
        Assert.Equal(["https://example.org/one", "https://example.org/two"], run.Browser.Opened);
    }

    [Fact]
    public void A_link_that_is_not_http_is_not_opened()
    {
        // Neither picture address can be fetched, so this is about the links alone. The number 7
        // is kept as the text "7", and the links are stored unchanged and refused only on opening.
        _server.Json("/odd/VekoMod.json",
            """{"adsimages":[{"imageurl":"x","destinationurl":"javascript:alert(1)"},{"imageurl":7,"destinationurl":"file:///etc/passwd"}]}""");
        var run = Start(_server.Root + "/odd/");
        Finish(run);
        Assert.Equal(["x", "javascript:alert(1)", "7", "file:///etc/passwd"], run.Loader.values);
        run.Loader.openLink(1);
        run.Loader.openLink(2);
        Assert.Empty(run.Browser.Opened);
    }

    [Fact]
    public void With_no_address_nothing_is_fetched_and_a_tap_opens_nothing()
    {
        var run = Start(null);
        // Already finished straight after Start, without any call to Finish: with no address there
        // is nothing to wait for.
        Assert.True(run.Loader.Finished);
        Assert.Empty(run.Errors);
        run.Host.Frame();
        run.Host.Click("Banner_Anh_1");
        Assert.Empty(run.Browser.Opened);
        Assert.Empty(_server.Asked);
    }

    /// <summary>
    /// Surrounding spaces are trimmed, and the file name is added, with a slash if needed, unless
    /// the address already ends in it. An empty, relative or non-HTTP setting gives null.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8080/promo", "http://127.0.0.1:8080/promo/VekoMod.json")]
    [InlineData("https://example.org/promo/", "https://example.org/promo/VekoMod.json")]
    [InlineData(" https://example.org/a/VekoMod.json ", "https://example.org/a/VekoMod.json")]
    [InlineData("https://example.org", "https://example.org/VekoMod.json")]
    [InlineData("", null)]
    [InlineData("ftp://example.org/promo", null)]
    [InlineData("promo/", null)]
    public void The_setting_is_the_address_up_to_the_documents_file_name(string setting, string? address) =>
        Assert.Equal(address, imageLoad.DocumentAddress(setting));
}
