using LaunchWindow.Game;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// The operations controls and scripts reach with a number that indexes a table: a number outside it is one logged
/// error naming the operation and the number, and the game goes on as it was (the flight's operations and the menu's).
/// </summary>
public class RefusedOperationTests
{
    private static readonly Dictionary<string, Action<TestHost>> Calls = new()
    {
        ["Handler.CamChange 1000"] = h => h.Handler().CamChange(1000),
        ["Handler.CamChange -1"] = h => h.Handler().CamChange(-1),
        ["Handler.CamChange 2"] = h => h.Handler().CamChange(2),
        ["SceneMgr.TimeChange 5"] = h => h.Mgr().TimeChange(5),
        // At the bottom of the table a step down pauses the game: a wrong step must not.
        ["SceneMgr.TimeChange -3"] = h => h.Mgr().TimeChange(-3),
        ["SceneMgr.TimeChange 0"] = h => h.Mgr().TimeChange(0),
        ["SceneMgr.Restart 2"] = h => h.Mgr().Restart(2),
        // A registered scene that is not the game's to restart into (as the showcase of a development build).
        ["SceneMgr.Restart 90"] = h =>
        {
            h.Engine.Scenes.Register(90, "other", _ => { });
            h.Mgr().Restart(90);
        },
        ["SceneMgr.Restart -1"] = h => h.Mgr().Restart(-1),
        ["SceneMgr.RaiseSphereChange 5"] = h => h.Mgr().RaiseSphereChange(5, false),
        ["SceneMgr.RaiseSphereChange -1"] = h => h.Mgr().RaiseSphereChange(-1, true),
        ["Handler.HandlerSphereChange 7"] = h => h.Handler().HandlerSphereChange(7, false),
        ["Rocket.TimeSet -1"] = h => h.Rocket().TimeSet(-1),
        ["Rocket.PlaceMainFlame 3"] = h => h.Rocket().PlaceMainFlame(3),
        ["Rocket.UpDownPress 100"] = h => h.Rocket().UpDownPress(100),
        ["Rocket.LeftRightPress 0"] = h => h.Rocket().LeftRightPress(0),
        ["Rocket.RotationPress 5"] = h => h.Rocket().RotationPress(5),
        ["Encounter.Forecast 9"] = h => h.Find<Game.View.Encounter>().Forecast(9),
    };

    public static TheoryData<string> CallNames => new(Calls.Keys);

    private static object State(TestHost host)
    {
        var (mgr, h, rocket) = (host.Mgr(), host.Handler(), host.Rocket());
        return (h.camInd, mgr.timeInd, mgr.kTime, rocket.planetInd, host.Engine.Clock.TimeScale,
            host.Engine.Scenes.Pending, h.mainCam.Transform.Parent?.SceneObject.Name,
            (rocket.rotation, rocket.Transform.LocalRotation, rocket.jetFire[0]?.Transform.Parent?.SceneObject.Name));
    }

    [Theory]
    [MemberData(nameof(CallNames))]
    public void AnIndexOutsideTheTableIsRefusedAndChangesNothing(string call)
    {
        using var host = FlightHost.Open();
        var before = State(host);
        var errors = host.ExpectErrors(() => Calls[call](host));
        var parts = call.Split(' ');
        var error = Assert.Single(errors);
        Assert.StartsWith($"{parts[0]}: refused {parts[1]}", error);
        Assert.Equal(before, State(host));
        host.RunFrames(2);
        Assert.Equal(GameSetup.FlightSceneIndex, host.Engine.Scenes.Current);
        Assert.Equal(before, State(host));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(1000)]
    public void TheMenuRefusesAFuelSliderOutsideItsTable(int slider)
    {
        using var host = Menu.MenuHost.Open();
        var menu = host.Find<Game.Menu.MenuMgr>();
        string State() => string.Join(" ", menu.fuelSliders.Select(s => $"{s.Value}")
            .Concat(menu.sliderText.Select(t => t.Text)).Concat(Menu.MenuHost.Game(host).fuelStart.Select(f => $"{f}")));
        string before = State();
        var error = Assert.Single(host.ExpectErrors(() => menu.FuelChange(slider)));
        Assert.Equal($"MenuMgr.FuelChange: refused {slider} (it takes a fuel slider 0 to {menu.fuelSliders.Length - 1})", error);
        Assert.Equal(before, State());
    }

    [Fact]
    public void ACameraModeSetOutsideTheTableIsRefusedInsteadOfIndexedWith()
    {
        using var host = FlightHost.Open();
        // A script's set reaches the field directly.
        host.Handler().camInd = 4;
        var error = Assert.Single(host.ExpectErrors(() => host.Handler().CamChange(0)));
        Assert.StartsWith("Handler.CamChange: refused camera mode camInd 4", error);
    }
}
