using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.OpenGame;

/// <summary>One line of the game files list: the file's name, when it was written and its open button.</summary>
public sealed record FileRow(Node Group, Label Name, Label Date, Button Open);
