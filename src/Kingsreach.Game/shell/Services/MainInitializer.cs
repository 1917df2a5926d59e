using Kingsreach.Game.Common;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Shell;

/// <summary>Stores the first-start defaults before the first screen shows.</summary>
public sealed class MainInitializer : Behaviour
{
    private static readonly AppSlot<MainInitializer?> InstanceSlot = new();

    public static MainInitializer? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>Score and theme start at 0; both volumes start full only when neither was ever stored.</summary>
    public static void ApplyFirstStartDefaults()
    {
        if (!PrefKeys.Score.IsStored)
        {
            PrefKeys.Score.Set(0);
        }
        if (!PrefKeys.ThemeSelected.IsStored)
        {
            PrefKeys.ThemeSelected.Set(0);
        }
        if (!PrefKeys.Sound.IsStored && !PrefKeys.Music.IsStored)
        {
            PrefKeys.Sound.Set(1f);
            PrefKeys.Music.Set(1f);
        }
    }

    protected override void Awake()
    {
        SceneManager.DontDestroyOnLoad(Node);
        instance = this;
        ApplyFirstStartDefaults();
    }
}
