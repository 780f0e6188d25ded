/*
 * Reads the header token by token with one cursor that the local functions share, then copies the
 * pixel bytes after it. Each call moves the cursor, so the order of the reads has to be that of
 * the header.
 */
using System.Globalization;
using System.Text;
using StbImageSharp;

namespace Duskbeat.Tests.Desktop;

/// <summary>Reads a binary PPM (P6, 8 bits a channel), as ImageMagick writes a screenshot, into RGB bytes.</summary>
internal static class PortablePixmap
{
    public static ImageResult Read(byte[] file)
    {
        int at = 0;
        string Token()
        {
            while (at < file.Length && (char.IsWhiteSpace((char)file[at]) || file[at] == '#'))
            {
                // A comment is skipped up to its newline, which the next pass takes as whitespace.
                if (file[at] == '#') while (at < file.Length && file[at] != '\n') at++;
                else at++;
            }
            int start = at;
            while (at < file.Length && !char.IsWhiteSpace((char)file[at])) at++;
            return Encoding.ASCII.GetString(file, start, at - start);
        }
        // Signs are not accepted, and an empty token at the end of the file throws a
        // FormatException.
        int Number() => int.Parse(Token(), NumberStyles.None, CultureInfo.InvariantCulture);

        if (Token() != "P6") throw new InvalidDataException("not a binary PPM (P6)");
        int width = Number(), height = Number(), max = Number();
        if (max != 255) throw new InvalidDataException($"PPM with {max} as its largest value: 8 bits a channel expected");
        // Skipping more would lose image data, since a pixel byte may itself be 10 or 32.
        at++; // the one whitespace byte before the pixels
        int bytes = width * height * 3;
        // Bytes beyond the pixels are ignored.
        if (file.Length - at < bytes) throw new InvalidDataException($"PPM of {width}x{height} cut short: {file.Length - at} of {bytes} bytes");
        return new ImageResult
        {
            Width = width,
            Height = height,
            SourceComp = ColorComponents.RedGreenBlue,
            Comp = ColorComponents.RedGreenBlue,
            Data = file.AsSpan(at, bytes).ToArray(),
        };
    }
}
