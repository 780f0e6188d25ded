using System.Numerics;
using System.Text.Json;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Services;

namespace Duskbeat.Ads;

/// <summary>
/// The promotion banner. When its scene starts it fetches the promotion document "VekoMod.json" from the
/// configured address (<see cref="GameConfig.PromotionUrlKey"/>), takes two picture addresses and two link
/// addresses from it into <see cref="values"/> (picture 1, link 1, picture 2, link 2), then fetches the two
/// pictures one after the other and shows both in <see cref="img1"/> and <see cref="img2"/> only once both
/// have arrived. The sequence runs once, polled every frame, so the menu never waits for the network.
/// <para>Downloads are untrusted: the platform's client caps their size and time and checks every address
/// and redirect (http and https only) and a picture's declared size before decoding. A failed document
/// ends the sequence with one "ERROR: " line; a failed picture leaves its slot empty with one "ERROR: "
/// line and the other picture is still shown. Links open only through the platform's browser opener.</para>
/// </summary>
public sealed class imageLoad : Behaviour
{
    public const string DocumentName = "VekoMod.json";

    /// <summary>The two picture slots, set with the scene; each picture is fitted inside its slot's rectangle.</summary>
    public UiImage? img1, img2;

    /// <summary>Filled once from the document: picture 1, link 1, picture 2, link 2.</summary>
    public List<string> values = new();

    /// <summary>Limits of the two kinds of download, set with the scene (tests shorten the time-outs).</summary>
    public FetchLimits DocumentLimits = FetchLimits.Document, PictureLimits = FetchLimits.Picture;

    private FetchRequest<string>? _document;
    private FetchRequest<PixelImage>? _picture1, _picture2;
    private Vector2 _box1, _box2;

    /// <summary>0 not started, 1 fetching the document, 2 and 3 fetching the pictures, 4 ended.</summary>
    public int Step { get; private set; }

    public bool Finished => Step == 4;

    /// <summary>
    /// The document's address from the setting: the setting is the host and path up to the file name, so
    /// the file name is added unless the setting already ends with it. Null when empty or not http/https.
    /// </summary>
    public static string? DocumentAddress(string? setting)
    {
        string text = (setting ?? "").Trim();
        if (text.Length == 0) return null;
        if (!text.EndsWith("/" + DocumentName, StringComparison.Ordinal))
            text = text.TrimEnd('/') + "/" + DocumentName;
        return WebAddress.TryParse(text, out var uri) ? uri.AbsoluteUri : null;
    }

    public override void Start()
    {
        _box1 = img1?.Object.Size ?? Vector2.Zero;
        _box2 = img2?.Object.Size ?? Vector2.Zero;
        var services = Runtime.Services;
        string setting = services.Config.TryGetValue(GameConfig.PromotionUrlKey, out var v) ? v : "";
        var address = DocumentAddress(setting);
        if (address == null)
        {
            Log.Write(setting.Trim().Length == 0
                ? $"no promotion address set in {GameConfig.FileName}; no banner fetched"
                : $"ERROR: promotion address \"{LogText.Outside(setting)}\" is not an http or https address");
            Step = 4;
            return;
        }
        _document = services.Http.FetchText(address, DocumentLimits);
        Step = 1;
    }

    public override void Frame()
    {
        switch (Step)
        {
            case 1:
                if (_document is not { IsDone: true } doc) return;
                _document = null;
                if (doc.Error != null || doc.Result == null)
                {
                    Log.Write("ERROR: " + LogText.Outside(doc.Error ?? "no document"));
                    Step = 4;
                    return;
                }
                Processjson(doc.Result);
                if (values.Count < 4)
                {
                    Step = 4;
                    return;
                }
                _picture1 = Runtime.Services.Http.FetchImage(values[0], PictureLimits);
                Step = 2;
                break;
            case 2:
                if (_picture1 is not { IsDone: true }) return;
                _picture2 = Runtime.Services.Http.FetchImage(values[2], PictureLimits);
                Step = 3;
                break;
            case 3:
                if (_picture2 is not { IsDone: true }) return;
                Show(img1, _picture1!, _box1, "promotion1");
                Show(img2, _picture2, _box2, "promotion2");
                _picture1 = _picture2 = null;
                Step = 4;
                break;
        }
    }

    /// <summary>
    /// Appends entry 0's "imageurl" and "destinationurl", then entry 1's, each as the text of its JSON
    /// value. A document that is not JSON, lacks "adsimages" or an entry or a key stops there with one
    /// "ERROR: " line, keeping what was appended before. A key given twice or a string that is no text
    /// (a lone surrogate) makes a document that is not JSON; a leading byte-order mark is skipped.
    /// </summary>
    public void Processjson(string text)
    {
        if (text.StartsWith('\uFEFF')) text = text[1..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowDuplicateProperties = false });
            CheckText(doc.RootElement);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            Log.Write("ERROR: promotion document is not JSON: " + LogText.Outside(ex.Message));
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("adsimages", out var promotions)
                || promotions.ValueKind != JsonValueKind.Array)
            {
                Log.Write("ERROR: promotion document has no \"adsimages\" list");
                return;
            }
            for (int n = 0; n < 2; n++)
            {
                JsonElement? entry = n < promotions.GetArrayLength() && promotions[n].ValueKind == JsonValueKind.Object ? promotions[n] : null;
                foreach (var key in new[] { "imageurl", "destinationurl" })
                {
                    if (entry is not { } e || !e.TryGetProperty(key, out var value))
                    {
                        Log.Write($"ERROR: promotion {n} has no \"{key}\"");
                        return;
                    }
                    values.Add(value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText());
                }
            }
        }
    }

    /// <summary>Throws <see cref="InvalidOperationException"/> for a name or string that is not valid text.</summary>
    private static void CheckText(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                _ = element.GetString();
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) CheckText(item);
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    _ = property.Name;
                    CheckText(property.Value);
                }
                break;
        }
    }

    /// <summary>Opens link 1 or 2 when the document has given it; any other number opens nothing.</summary>
    public void openLink(int i)
    {
        int index = i == 1 ? 1 : i == 2 ? 3 : -1;
        if (index < 0 || index >= values.Count) return;
        Runtime.Services.Browser.Open(values[index]);
    }

    private void Show(UiImage? slot, FetchRequest<PixelImage> picture, Vector2 box, string name)
    {
        if (picture.Result is not { } image)
        {
            Log.Write("ERROR: " + LogText.Outside(picture.Error ?? "no picture"));
            return;
        }
        if (slot == null) return;
        slot.Sprite = new Sprite(name, image);
        slot.Color = Rgba.White;
        if (box.X > 0 && box.Y > 0)
        {
            float aspect = image.Width / (float)image.Height;
            slot.Object.Size = box.X / box.Y > aspect ? new Vector2(box.Y * aspect, box.Y) : new Vector2(box.X, box.X / aspect);
        }
    }
}
