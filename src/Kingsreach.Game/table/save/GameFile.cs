namespace Kingsreach.Game.Table;

/// <summary>A game file in the documents folder: where it is and when it was last written (UTC).</summary>
public sealed record GameFile(string Path, DateTime Modified)
{
    /// <summary>The file's name as the player gave it or the game saved it, without the extension.</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);
}
