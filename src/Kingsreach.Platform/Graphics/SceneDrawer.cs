using System.Numerics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Platform.Graphics;

/// <summary>
/// Walks the loaded scenes in draw order (scenes in load order, the persistent one last; parents
/// before children) and hands each active visual to a renderer. Preparing (label layouts) is a
/// separate pass, so drawing itself changes nothing.
/// </summary>
internal sealed class SceneDrawer(SceneRuntime scenes)
{
    public void Prepare()
    {
        for (int s = 0; s < scenes.DrawSceneCount; s++)
        {
            IReadOnlyList<Node> roots = scenes.DrawScene(s).Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                Prepare(roots[r]);
            }
        }
    }

    public void Draw(IRenderer renderer)
    {
        Matrix3x2 worldToScreen = Screen.WorldToScreenMatrix;
        for (int s = 0; s < scenes.DrawSceneCount; s++)
        {
            IReadOnlyList<Node> roots = scenes.DrawScene(s).Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                Draw(roots[r], renderer, worldToScreen);
            }
        }
    }

    private static void Prepare(Node node)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }
        if (node is Visual visual)
        {
            visual.PrepareDraw();
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            Prepare(node.GetChild(i));
        }
    }

    private static void Draw(Node node, IRenderer renderer, in Matrix3x2 worldToScreen)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }
        if (node is Visual visual)
        {
            Matrix3x2 toScreen = visual.WorldMatrix2D * worldToScreen;
            visual.Draw(renderer, toScreen);
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            Draw(node.GetChild(i), renderer, worldToScreen);
        }
    }
}
