using Kingsreach.Platform.Backends.Raylib;
using Kingsreach.Platform.Tests.Support;
using Kingsreach.Platform.Text;
using Rl = Raylib_cs.Raylib;

namespace Kingsreach.Platform.Tests.EndToEnd;

/// <summary>
/// In a real window: text atlases for sets of Arabic letters and letter forms, small and large, at sizes up to the largest, each glyph with a place of its own inside its atlas. Prints what is wrong
/// and returns 1, else 0.
/// </summary>
internal static class GlyphAtlasWindow
{
    public static unsafe int Run()
    {
        // The letters and their presentation forms, every one of which has ink.
        int[] letters = [.. Enumerable.Range(0x0621, 0x064B - 0x0621).Concat(Enumerable.Range(0xFE80, 0xFEFD - 0xFE80))];
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Rl.InitWindow(64, 64, "glyph atlas");
        RaylibFontAtlases atlases = new();
        List<string> faults = [];
        // The letters a real screen asked for (the setup panel in Arabic), which once lost three
        // of them at 44 pixels; then sets of every size, from a few words' letters to all.
        Random random = new(7);
        int[][] sets =
        [
            [0xFEB6, 0xFE98, 0xFEF3, 0xFEAD, 0xFEB0, 0xFED0, 0xFEE8, 0xFEF4, 0xFEDB, 0xFEE6, 0xFE9B, 0xFEFB, 0xFEED, 0xFE83, 0xFEAA, 0xFEA3,
                0xFE8D, 0xFE90, 0xFECB, 0xFEFC, 0xFEDF, 0xFE9E, 0xFEE7, 0xFEAE, 0xFEC4, 0xFEB7, 0xFED2, 0xFEBF, 0xFECC, 0xFE93, 0xFE8E, 0xFE92,
                0xFEE3, 0xFEA2, 0xFED3, 0xFEBC, 0xFEE4, 0xFE94, 0xFEEE, 0xFEF2, 0xFEA8, 0xFEB8, 0xFEE0, 0xFE9D, 0xFEA7, 0xFE9F, 0xFE8F, 0xFEB3,
                0xFEA4, 0xFED6, 0xFEBB, 0xFEDA, 0xFED7, 0xFE91, 0xFEEF, 0xFEB4, 0xFEDE, 0xFEEC],
            .. new[] { 8, 30, 120, letters.Length }.Select(count => letters.OrderBy(_ => random.Next()).Take(count).ToArray()),
        ];
        foreach (int[] set in sets)
        {
            Font arabic = Font.Load(TestApp.FontPath("NotoSansArabic-Regular.ttf"))!;
            int[] chosen = [.. set.Where(arabic.HasGlyph)];
            foreach (int codepoint in chosen)
            {
                arabic.Request(codepoint);
            }
            foreach (int size in new[] { 20, 44, 48, 96, 160, 256 })
            {
                Check(atlases.For(arabic, size), chosen, size, faults);
            }
        }
        // Atlases go while the window, which holds their textures, is still open.
        atlases.Dispose();
        Rl.CloseWindow();
        foreach (string fault in faults.Take(10))
        {
            Console.Error.WriteLine(fault);
        }
        return faults.Count == 0 ? 0 : 1;
    }

    private static void Check(RaylibFontAtlases.Atlas atlas, int[] letters, int size, List<string> faults)
    {
        List<Raylib_cs.Rectangle> placed = [];
        foreach (int codepoint in letters)
        {
            if (!atlas.TryGlyph(codepoint, out Raylib_cs.Rectangle rect, out Raylib_cs.GlyphInfo info))
            {
                faults.Add($"U+{codepoint:X4} at {size}: not in the atlas");
                continue;
            }
            bool inside = rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= atlas.Font.Texture.Width && rect.Y + rect.Height <= atlas.Font.Texture.Height;
            // Every glyph asked for has ink or, as a space, width: a place of no size is one it did not get.
            bool sized = rect.Width == info.Image.Width && rect.Height == info.Image.Height && rect.Width > 0 && rect.Height > 0;
            bool alone = !placed.Exists(p => p.X < rect.X + rect.Width && rect.X < p.X + p.Width && p.Y < rect.Y + rect.Height && rect.Y < p.Y + p.Height);
            if (!inside || !sized || !alone)
            {
                faults.Add($"U+{codepoint:X4} at {size} of {letters.Length}: {rect.X},{rect.Y} {rect.Width}x{rect.Height} for a {info.Image.Width}x{info.Image.Height} glyph on a {atlas.Font.Texture.Width}x{atlas.Font.Texture.Height} atlas");
            }
            placed.Add(rect);
        }
    }
}
