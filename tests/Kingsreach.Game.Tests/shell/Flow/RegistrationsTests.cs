using System.Reflection;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Tests.shell.Flow;

public class RegistrationsTests
{
    /// <summary>
    /// Every class-wide registration of the game (a static <c>instance</c>, <c>ins</c> or
    /// <c>Instance</c> holding a behaviour) set while each scene runs is gone in the next app,
    /// so none leaks from one test into the next, whoever adds a screen.
    /// </summary>
    [Fact]
    public void A_new_app_starts_without_the_registrations_of_the_last_one()
    {
        PropertyInfo[] registrations = [.. typeof(MainInitializer).Assembly.GetTypes()
            .SelectMany(static type => type.GetProperties(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Where(static property => property.Name is "instance" or "ins" or "Instance" && typeof(Behaviour).IsAssignableFrom(property.PropertyType))];
        using ShellTestApp t = new();
        foreach (string scene in new[] { SceneNames.Splash, SceneNames.MainScene, SceneNames.GamePlaySettings, SceneNames.Game, SceneNames.Pause, SceneNames.ScorePanel, SceneNames.Profile, SceneNames.LeaderBoard })
        {
            t.Start(scene);
        }
        Assert.Contains(registrations, static property => property.GetValue(null) != null);

        using App next = App.CreateHeadless(new AppOptions { Home = t.Home });

        Assert.True(registrations.Length >= 15, $"{registrations.Length} registrations found");
        Assert.All(registrations, static property => Assert.True(property.GetValue(null) == null, $"{property.DeclaringType}.{property.Name} is still set"));
    }
}
