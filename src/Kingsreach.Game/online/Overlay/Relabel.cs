using Kingsreach.Game.Shell.Localization;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Overlay;

/// <summary>Switches a localised label to another of its texts, in the language in force.</summary>
internal static class Relabel
{
    public static void To(Label label, string key)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (label.GetBehaviour<LocalizedText>() is LocalizedText text)
        {
            text.key = key;
            text.ChangeValue();
        }
    }
}
