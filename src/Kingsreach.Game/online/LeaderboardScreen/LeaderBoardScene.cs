/*
 * Builds the leaderboard screen as a node tree and wires its buttons to the behaviours that run
 * it; no scores are loaded here. Build lays out the frame and the three tab buttons, then has
 * World, Friends and Regional each return a page node, which it hands to the SceneController.
 * World and Friends create their own behaviours, fill their public fields with the widgets just
 * made and attach them to the nodes. Widgets are taken from shared row helpers by child index, so
 * the code depends on the child order those helpers produce.
 */
using System.Numerics;
using Kingsreach.Game.Common;
using Kingsreach.Game.Online.Leaderboards;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.LeaderBoard;

/// <summary>
/// Builds "LeaderBoard": world, friends and regional tabs. The world page holds the list with
/// its podium and, behind its second tab, the social manager's panels; the friends page the
/// compact top three with the way to the service's own leaderboards; the regional page the way
/// to the service's region view.
/// </summary>
public static class LeaderBoardScene
{
    public const string Name = SceneNames.LeaderBoard;

    public static void Build()
    {
        Node layout = UiKit.Screen("LeaderBoardCanvas");
        UiKit.Shade(layout);
        Image safearea = UiKit.Panel(layout, "safearea", new Vector2(1000, 1760), Vector2.Zero, Palette.Panel);
        // Both behaviours are created before the buttons because the buttons take their methods as
        // click handlers; they join the layout only at the end of Build.
        SceneController screen = new();
        UI_Maneger_Leader home = new();
        UiKit.Text(safearea, "title", "LeaderboardKey", new Vector2(600, 100), new Vector2(0, 800), 70, Palette.Gold);
        UiKit.CloseButton(safearea, new Vector2(420, 800), screen.OnExitButtonClicked);
        UiKit.IconButton(safearea, "Home", "\u2302", new Vector2(110, 110), new Vector2(-420, 800), Palette.Secondary, Palette.Text, home.BackFromLeader);
        UiKit.Button(safearea, "WorldWide", "WorldKey", new Vector2(300, 100), new Vector2(-320, 680), Palette.Secondary, Palette.Text, screen.OnWorldWideButtonClicked);
        UiKit.Button(safearea, "Friends", "FriendsKey", new Vector2(300, 100), new Vector2(0, 680), Palette.Secondary, Palette.Text, screen.OnFriendsButtonClicked);
        UiKit.Button(safearea, "Regional", "RegionKey", new Vector2(300, 100), new Vector2(320, 680), Palette.Secondary, Palette.Text, screen.OnRegionalButtonClicked);

        screen.WorldWideContent = World(safearea);
        screen.FriendsContent = Friends(safearea);
        screen.RegionalContent = Regional(safearea);
        // The three pages share the same centre, so only the world page is left showing at the
        // start.
        screen.FriendsContent.SetActive(false);
        screen.RegionalContent.SetActive(false);
        // Attached after its three content fields are set, so that no lifecycle call of the
        // controller can find them null.
        layout.AddBehaviour(screen);
        layout.AddBehaviour(home);
        layout.AddBehaviour<EscapeAction>().Action = screen.OnExitButtonClicked;
    }

    private static Node World(Node parent)
    {
        Node content = UiKit.Group(parent, "WorldWideContent", Vector2.Zero);
        Leaderboard_UI tabs = new() { Button_ON = ShellAssets.Sprite("button"), Button_OFF = ShellAssets.Sprite("button-short") };
        tabs.Global = UiKit.Button(content, "Global", "LeaderboardListKey", new Vector2(440, 90), new Vector2(-230, 570), Palette.PanelLight, Palette.Text, tabs.GlobalBtn);
        tabs.Friends = UiKit.Button(content, "FriendsTab", "TopPlayersKey", new Vector2(440, 90), new Vector2(230, 570), Palette.PanelLight, Palette.Text, tabs.FriendsBtn);

        Node list = UiKit.Group(content, "Global_Container", Vector2.Zero);
        Leaderboard_Manager manager = new();
        // The three arrays run in parallel: index i is the same podium place in each, and they
        // must exist before the loop fills them.
        manager.Top3_Images = new Image[3];
        manager.TOP3_Names = new Label[3];
        manager.TOP3_Scores = new Label[3];
        for (int i = 0; i < 3; i++)
        {
            // Places run left to right, 300 apart, with the first raised by 40: i = 0 gives (-300,
            // 360), i = 1 gives (0, 320) and i = 2 gives (300, 320). Children 0 to 3 must be the
            // rank, name and score labels and then the picture; another order breaks the casts
            // below or swaps the texts.
            Image place = LeaderboardRows.Place(list, "Podium" + (i + 1), new Vector2((i - 1) * 300, i == 0 ? 360 : 320));
            ((Label)place.GetChild(0)).Text = LeaderboardText.Rank(i + 1);
            (manager.TOP3_Names[i], manager.TOP3_Scores[i], manager.Top3_Images[i]) = ((Label)place.GetChild(1), (Label)place.GetChild(2), (Image)place.GetChild(3));
        }
        manager.recordsHolder = Rows(list, "recordsHolder", 110);
        // The template is a sibling of the holder, not a child, which keeps it out of the rows
        // that the holder stacks.
        manager.newRecord = LeaderboardRows.Template(list, "newRecord");
        // Sits one row step below 84 for each visible row, then 50 lower, so it follows changes to
        // the StackedRows constants. Were there 5 visible rows of step 100, y would be 84 - 500 -
        // 50 = -466. The 84 is not tied to the holder's 110, so moving the list means adjusting
        // both.
        manager.ownRecord = OwnRow(list, "ownRecord", new Vector2(0, 84 - (StackedRows.VisibleRows * StackedRows.RowStep) - 50));
        content.AddBehaviour(tabs);
        list.AddBehaviour(manager);
        tabs.Global_Container = list;

        Node social = UiKit.Group(content, "Friends_Container", Vector2.Zero);
        SocialManager panels = new();
        Image mine = LeaderboardRows.Place(social, "MyRecord", new Vector2(-330, 360));
        panels.MyRecord = mine;
        // The array order is the ranking order. The first two continue the row of MyRecord at
        // steps of 300 (-330, -30, 270), and the third goes beneath the second.
        panels.Top3 = [LeaderboardRows.Place(social, "Top1", new Vector2(-30, 360)), LeaderboardRows.Place(social, "Top2", new Vector2(270, 360)), LeaderboardRows.Place(social, "Top3", new Vector2(270, 40))];
        // The click handler given here is empty; the button reaches the SocialManager through this
        // field.
        panels.m_OpenSocialBtn = UiKit.Button(social, "OpenSocial", "OpenServiceKey", new Vector2(420, 100), new Vector2(-200, 40), Palette.Primary, Palette.PrimaryText, static () => { });
        panels.m_LeadersGet = UiKit.Button(social, "GetLeaders", "RefreshKey", new Vector2(200, 100), new Vector2(30, 40), Palette.Secondary, Palette.Text, static () => { });
        panels.recordsHolder = Rows(social, "recordsHolder", -100);
        panels.newRecord = LeaderboardRows.Template(social, "newRecord");
        social.AddBehaviour(panels);
        tabs.Friends_Container = social;
        return content;
    }

    private static Node Friends(Node parent)
    {
        Node content = UiKit.Group(parent, "FriendsContent", Vector2.Zero);
        Top3_Manager top = new() { Top3_Images = new Image[3], TOP3_Names = new Label[3], TOP3_Scores = new Label[3] };
        for (int i = 0; i < 3; i++)
        {
            // Unlike the world podium, all three places stand at one height, at x = -300, 0 and
            // 300; the child order relied on is the same.
            Image place = LeaderboardRows.Place(content, "Top" + (i + 1), new Vector2((i - 1) * 300, 380));
            ((Label)place.GetChild(0)).Text = LeaderboardText.Rank(i + 1);
            (top.TOP3_Names[i], top.TOP3_Scores[i], top.Top3_Images[i]) = ((Label)place.GetChild(1), (Label)place.GetChild(2), (Image)place.GetChild(3));
        }
        top.MyProfilePic = UiKit.Panel(content, "MyProfilePic", new Vector2(220, 220), new Vector2(0, 0), Palette.PanelLight, "circle");
        UiKit.Button(content, "OpenLeaders", "OpenServiceKey", new Vector2(560, 110), new Vector2(0, -250), Palette.Primary, Palette.PrimaryText, top.OpenLeaders);
        content.AddBehaviour(top);
        return content;
    }

    private static Node Regional(Node parent)
    {
        Node content = UiKit.Group(parent, "RegionalContent", Vector2.Zero);
        UiKit.Text(content, "Caption", "RegionKey", new Vector2(800, 100), new Vector2(0, 200), 60, Palette.Text);
        // The service is looked up at each click, and the click does nothing when it is null or
        // not a SocialClient.
        UiKit.Button(content, "OpenRegion", "OpenServiceKey", new Vector2(560, 110), new Vector2(0, 0), Palette.Primary, Palette.PrimaryText,
            static () => (Shell.Seams.OnlineServices.Social as Social.SocialClient)?.ShowLeaderboards(view: 2));
        return content;
    }

    /// <summary>The player's own row beneath a list: a list row in the highlight colour, hidden until filled.</summary>
    private static Node OwnRow(Node parent, string name, Vector2 position)
    {
        // The template must be an Image whose first three children are labels, or the casts below
        // throw.
        Node row = LeaderboardRows.Template(parent, name);
        row.LocalPosition = new System.Numerics.Vector3(position, 0);
        ((Image)row).Color = Palette.Primary;
        for (int i = 0; i < 3; i++)
        {
            ((Label)row.GetChild(i)).Color = Palette.PrimaryText;
        }
        return row;
    }

    /// <summary>The parent of the list rows: copies land on it and stack downwards.</summary>
    private static Node Rows(Node parent, string name, float top)
    {
        Node holder = UiKit.Group(parent, name, new Vector2(-112.55f, top));
        holder.AddBehaviour<StackedRows>();
        return holder;
    }
}
