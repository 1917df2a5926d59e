namespace Kingsreach.Platform.Nodes;

/// <summary>
/// A root for screen layouts: its children are placed and sized in virtual pixels (origin at the
/// screen centre, y up), because the canvas scales world units down to pixels.
/// </summary>
public class Canvas : Node
{
    public Canvas(string name = "Canvas")
        : base(name)
    {
        LocalScale = new System.Numerics.Vector3(1f / Screen.PixelsPerUnit);
    }
}
