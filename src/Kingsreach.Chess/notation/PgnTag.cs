namespace Kingsreach.Chess;

/// <summary>One tag pair of a game file, such as [White "Ada"].</summary>
public readonly record struct PgnTag(string Name, string Value);
