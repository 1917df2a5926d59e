/*
 * Switches between the global and friends lists by sending both button handlers and start-up
 * through one method, which sets both pages and both sprites on each call, so one page shows and
 * one is hidden from Start on.
 */
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.LeaderBoard;

/// <summary>Two tab buttons over two pages: the selected button gets the "on" sprite, its page shows.</summary>
public sealed class Leaderboard_UI : Behaviour
{
    public Button Global = null!;
    public Button Friends = null!;
    public Node Global_Container = null!;
    public Node Friends_Container = null!;
    public Sprite? Button_ON;
    public Sprite? Button_OFF;

    public void FriendsBtn() => Select(friends: true);

    public void GlobalBtn() => Select(friends: false);

    /// <summary>
    /// Opens on the global page, whatever active state the two containers were built with.
    /// </summary>
    protected override void Start() => Select(friends: false);

    private void Select(bool friends)
    {
        Friends_Container.SetActive(friends);
        Global_Container.SetActive(!friends);
        Friends.Sprite = friends ? Button_ON : Button_OFF;
        Global.Sprite = friends ? Button_OFF : Button_ON;
    }
}
