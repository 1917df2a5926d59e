using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Table;

/// <summary>Shows a tray entry (picture and counter) only once something of its kind was captured.</summary>
public sealed class TrayCount : Behaviour
{
    public Label? counter;

    protected override void Update()
    {
        bool shown = counter != null && counter.Text != "0";
        foreach (Node child in Node.Children)
        {
            child.SetActive(shown);
        }
    }
}
