using Kingsreach.Platform.Text;

namespace Kingsreach.Platform.Tests.Text;

public class ArabicShaperTests
{
    [Theory]
    // salam: initial seen, final lam-alef ligature, isolated meem; shown right to left.
    [InlineData("\u0633\u0644\u0627\u0645", "\uFEE1\uFEFC\uFEB3")]
    // marhaban: reh does not join forward, so hah starts a new joined group.
    [InlineData("\u0645\u0631\u062D\u0628\u0627", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    // lam-alef alone is the isolated ligature.
    [InlineData("\u0644\u0627", "\uFEFB")]
    // lam with hamza-above alef, after a joining letter: the final ligature.
    [InlineData("\u0633\u0644\u0623", "\uFEF8\uFEB3")]
    // hamza never joins.
    [InlineData("\u0645\u0627\u0621", "\uFE80\uFE8E\uFEE3")]
    // a vowel mark is skipped for joining and stays after its letter.
    [InlineData("\u0628\u064E\u0627\u0628", "\uFE8F\uFE8E\uFE91\u064E")]
    // digits keep their order at the left end.
    [InlineData("\u0645\u0631\u062D\u0628\u0627 123", "123 \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    // a time keeps its separator inside the number.
    [InlineData("\u0641\u064A 10:30", "10:30 \uFEF2\uFED3")]
    // Latin words keep their order.
    [InlineData("\u0627\u0644\u0639\u0628 Chess", "Chess \uFE90\uFECC\uFEDF\uFE8D")]
    // brackets are mirrored so they still open and close around the words.
    [InlineData("(\u0645\u0631\u062D\u0628\u0627)", "(\uFE8E\uFE92\uFEA3\uFEAE\uFEE3)")]
    // each line is ordered by itself.
    [InlineData("\u0644\u0627\n\u0633\u0644\u0627\u0645", "\uFEFB\n\uFEE1\uFEFC\uFEB3")]
    [InlineData("", "")]
    public void Logical_text_becomes_display_text(string logical, string display) =>
        Assert.Equal(Escape(display), Escape(ArabicShaper.Shape(logical)));

    private static string Escape(string text) =>
        string.Join(" ", text.Select(c => c is >= ' ' and < '\u007F' ? c.ToString() : $"U+{(int)c:X4}"));
}
