using System.Numerics;
using Kingsreach.Platform.Graphics;

namespace Kingsreach.Platform.Text;

/// <summary>
/// One glyph placed by the layout: the pen position at the top of its line in the label's local
/// space (y up), and its colour when a colour tag set one (otherwise the label's colour applies).
/// </summary>
internal readonly record struct PositionedGlyph(Font Font, int Codepoint, Vector2 Position, Color? Color);
