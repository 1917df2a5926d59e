using System.Collections;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Tweening;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.GamePlay;

/// <summary>
/// The first-game hint tutorial: the pictured hint button blinks grey and the message breathes
/// three times, then the tutorial hides itself.
/// </summary>
public sealed class SuggestionManager : Behaviour
{
    private const float Step = 0.5f;
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public Image? button;
    public Node? bg;

    protected override void Start() => StartCoroutine(Animate());

    private IEnumerator Animate()
    {
        for (int blink = 0; blink < 2; blink++)
        {
            Look(Grey, 0.9f);
            yield return new WaitForSeconds(Step);
            Look(Color.White, 1f);
            yield return new WaitForSeconds(Step);
        }
        Look(Grey, 0.9f);
        yield return new WaitForSeconds(Step);
        Look(Color.White, 1f);
        yield return new WaitForSeconds(2f);
        Node.SetActive(false);
    }

    private void Look(Color color, float scale)
    {
        button?.TweenColor(color, Step);
        bg?.TweenScale(scale, Step);
    }
}
