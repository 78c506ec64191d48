/*
 * Paints a birth record into a square RGBA buffer and can encode it as PNG. Draw looks up the
 * grade, soul and child colours, then lays shapes on a private Canvas from back to front, so the
 * order of the calls decides what covers what. Canvas turns each shape into per-pixel coverage and
 * blends it over what is already there. Png calls Draw and hands the buffer to the image writer in
 * memory, leaving file handling to its caller.
 */
using System.Numerics;
using StbImageWriteSharp;
using Tamo.Engine.Rendering;
using Tamo.Game.characters.models;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;
using Tamo.Game.ui;

namespace Tamo.Game.server;

/// <summary>
/// The offline server's picture of a born child, in place of the illustration a game server would
/// make: the child in its kind's colours with one more feature per step of evolution, on a soft
/// background in its grade's colour, ringed by the colours of the souls it was born from.
/// </summary>
public static class BirthPicture
{
    public const int Size = 512;

    private static readonly Color Ink = Color.FromHex("#3B3326");
    private static readonly Color Cheek = Color.FromHex("#F7A8B8");

    /// <summary>The picture as RGBA rows, top first.</summary>
    public static byte[] Draw(ModelUserBirth birth, DataContainers data)
    {
        var canvas = new Canvas(Size);
        // An unknown child id or a row without a grade gives grade 0, so a picture is still drawn.
        var grade = data.gameDataChild.TryGetValue(birth.childId, out var row) ? row.grade ?? 0 : 0;
        var gradeColour = GradeMarks.ColorOf(grade);
        // Must come first: it covers every pixel fully, giving later soft edges a background to
        // blend with. The top is paler, 85% of the way to white against 55% at the bottom.
        canvas.Gradient(Color.Lerp(gradeColour, Color.White, 0.85f), Color.Lerp(gradeColour, Color.White, 0.55f));

        var centre = new Vector2(Size / 2f, Size / 2f);
        var souls = birth.soulItemIds;
        for (var i = 0; i < souls.Count; i++)
        {
            // The quarter turn back puts the first soul at the top, and since y grows downwards
            // the rest follow clockwise. Four souls land at -90, 0, 90 and 180 degrees: top,
            // right, bottom, left. With no souls the loop never runs, so nothing is divided by
            // zero.
            var angle = (MathF.Tau * i / souls.Count) - (MathF.PI / 2f);
            // A radius of 205 plus the 34 of the halo reaches 239 from the centre, inside the 256
            // to the edge.
            var at = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 205f);
            var kind = data.gameDataItem.TryGetValue(souls[i], out var item) && item.kind is { } k ? (EnumDataItemKind)k : EnumDataItemKind.Soul;
            var colour = ItemPictures.MainColorOf(souls[i], kind);
            // The pale halo goes down before the smaller core, which would otherwise be hidden.
            canvas.Ellipse(at, 34f, 34f, Color.Lerp(colour, Color.White, 0.6f));
            canvas.Ellipse(at, 24f, 24f, colour);
        }

        var look = ChildLook.Of(birth.childId);
        var body = centre + new Vector2(0f, 25f);
        // Drawn before the body so that the body covers their inner edges. The thresholds add up:
        // index 4 has the features of 2 and 3 as well.
        if (look.Index >= 2)
        {
            canvas.Ellipse(body + new Vector2(-105f, -95f), 34f, 44f, look.Feature);
            canvas.Ellipse(body + new Vector2(105f, -95f), 34f, 44f, look.Feature);
        }
        canvas.Ellipse(body, 140f, 125f, look.Main);
        canvas.Ellipse(body + new Vector2(0f, 45f), 88f, 70f, look.Belly);
        canvas.Ellipse(body + new Vector2(0f, -125f), 26f, 30f, look.Feature);
        canvas.Ellipse(body + new Vector2(-48f, -30f), 14f, 18f, Ink);
        canvas.Ellipse(body + new Vector2(48f, -30f), 14f, 18f, Ink);
        canvas.Ellipse(body + new Vector2(-44f, -36f), 5f, 6f, Color.White);
        canvas.Ellipse(body + new Vector2(52f, -36f), 5f, 6f, Color.White);
        canvas.Ellipse(body + new Vector2(-85f, 5f), 20f, 12f, Cheek);
        canvas.Ellipse(body + new Vector2(85f, 5f), 20f, 12f, Cheek);
        if (look.Index >= 3)
        {
            canvas.Ellipse(body + new Vector2(0f, 50f), 22f, 22f, look.Feature);
        }
        if (look.Index >= 4)
        {
            for (var i = -1; i <= 1; i++)
            {
                // The middle ellipse sits 14 pixels higher than its neighbours: offset -164 for i
                // = 0, -150 for i = -1 and 1.
                canvas.Ellipse(body + new Vector2(i * 34f, -150f - ((1 - Math.Abs(i)) * 14f)), 14f, 20f, look.Feature);
            }
        }
        return canvas.Pixels;
    }

    /// <summary>The picture as PNG file bytes.</summary>
    public static byte[] Png(ModelUserBirth birth, DataContainers data)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Draw(birth, data), Size, Size, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    private sealed class Canvas(int size)
    {
        public byte[] Pixels { get; } = new byte[size * size * 4];

        public void Gradient(Color top, Color bottom)
        {
            for (var y = 0; y < size; y++)
            {
                // Dividing by size - 1 makes the first row exactly the top colour and the last row
                // exactly the bottom one.
                var colour = Color.Lerp(top, bottom, y / (float)(size - 1));
                for (var x = 0; x < size; x++)
                {
                    Set(x, y, colour, 1f);
                }
            }
        }

        /// <summary>A filled ellipse with a one-pixel soft edge.</summary>
        public void Ellipse(Vector2 centre, float rx, float ry, Color colour)
        {
            // The box is one pixel wider than the ellipse to hold the soft edge; the loops clamp
            // it to the canvas, because Set does not check its coordinates.
            var (x0, x1) = ((int)MathF.Floor(centre.X - rx - 1), (int)MathF.Ceiling(centre.X + rx + 1));
            var (y0, y1) = ((int)MathF.Floor(centre.Y - ry - 1), (int)MathF.Ceiling(centre.Y + ry + 1));
            for (var y = Math.Max(0, y0); y <= Math.Min(size - 1, y1); y++)
            {
                for (var x = Math.Max(0, x0); x <= Math.Min(size - 1, x1); x++)
                {
                    var dx = (x + 0.5f - centre.X) / rx;
                    var dy = (y + 0.5f - centre.Y) / ry;
                    // Turns the scaled distance into roughly pixels from the edge, negative
                    // inside; it is exact for circles. For radius 24, a pixel centre 24.25 away
                    // gives 0.25, hence a cover of 0.25.
                    var distance = (MathF.Sqrt((dx * dx) + (dy * dy)) - 1f) * MathF.Min(rx, ry);
                    var cover = Math.Clamp(0.5f - distance, 0f, 1f);
                    if (cover > 0f)
                    {
                        Set(x, y, colour, cover);
                    }
                }
            }
        }

        private void Set(int x, int y, Color colour, float cover)
        {
            var i = ((y * size) + x) * 4;
            Pixels[i] = Mix(Pixels[i], colour.R8, cover);
            Pixels[i + 1] = Mix(Pixels[i + 1], colour.G8, cover);
            Pixels[i + 2] = Mix(Pixels[i + 2], colour.B8, cover);
            // Alpha is always opaque; cover only weighs the colour against what lies beneath.
            Pixels[i + 3] = 255;
        }

        /// <summary>
        /// The subtraction is done in int, so a darker colour over a lighter one works. Under 100,
        /// over 200 and cover 0.25 give 125.
        /// </summary>
        private static byte Mix(byte under, byte over, float cover) => (byte)MathF.Round(under + ((over - under) * cover));
    }
}
