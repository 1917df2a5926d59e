using System.Numerics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Platform.Input;

/// <summary>
/// Finds what a press lands on: the raycast target drawn last under the point, found by walking
/// the draw order backwards (last scene first, children before their parent, later siblings first).
/// </summary>
internal static class HitTester
{
    public static Visual? TopmostAt(SceneRuntime scenes, Vector3 world)
    {
        for (int s = scenes.DrawSceneCount - 1; s >= 0; s--)
        {
            IReadOnlyList<Node> roots = scenes.DrawScene(s).Roots;
            for (int r = roots.Count - 1; r >= 0; r--)
            {
                if (Search(roots[r], world) is Visual hit)
                {
                    return hit;
                }
            }
        }
        return null;
    }

    private static Visual? Search(Node node, Vector3 world)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }
        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            if (Search(node.GetChild(i), world) is Visual hit)
            {
                return hit;
            }
        }
        return node is Visual { RaycastTarget: true } visual && visual.ContainsWorldPoint(world) ? visual : null;
    }
}
