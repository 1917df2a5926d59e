using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Shell.Localization;

/// <summary>The handler a language control calls: switches the language of every open screen.</summary>
public sealed class LocalizationChangeIndex : Behaviour
{
    public void ChangeIndex_Localization() => LocalizationManager.instance?.ChangeIndex();
}
