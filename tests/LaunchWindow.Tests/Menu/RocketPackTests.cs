/*
 * Runs RocketPack by itself, without a scene, and checks that the A and S keys rebuild its ring of
 * engine modules. The module count, the live children of mainObj and the ring's radius must agree
 * after each rebuild.
 */
using LaunchWindow.Game.Art;
using LaunchWindow.Game.Menu;
using LaunchWindow.Platform.Input;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Menu;

public class RocketPackTests
{
    [Fact]
    public void TheKeysAAndSBuildTheRingOneModuleFewerOrMoreWithoutALowerLimit()
    {
        using var host = new TestHost(scene: null);
        var prefab = RocketArt.EngineModule(host.Engine.Objects.Create("EngineModule"), 0);
        prefab.SetShown(false);
        var pack = host.Engine.Objects.Create("Pack").AddComponent<RocketPack>(p =>
        {
            p.enginesNumber = 2;
            p.stagePrefab = prefab;
        });
        host.RunFrames(1);
        // Destroyed modules may still be listed as children, so only live ones are counted.
        int Modules() => pack.mainObj!.Transform.Children.Count(c => !c.SceneObject.IsDestroyed);
        Assert.Equal(2, Modules());
        Assert.Equal(0.5f, pack.r, 5);

        host.TapKey(Key.S).RunFrames(1);
        Assert.Equal((3, 3), (pack.enginesNumber, Modules()));
        host.TapKey(Key.A).RunFrames(1).TapKey(Key.A).RunFrames(1);
        Assert.Equal((1, 1), (pack.enginesNumber, Modules()));
        // A lone module sits at the centre, not out on a ring.
        Assert.Equal(0f, pack.mainObj!.Transform.GetChild(0).LocalPosition.Length());
        host.TapKey(Key.A).RunFrames(1).TapKey(Key.A).RunFrames(1);
        // The count runs on below zero (1, 0, -1), and the ring is then simply empty.
        Assert.Equal((-1, 0), (pack.enginesNumber, Modules()));
        // One ring at a time: the old ones are destroyed.
        Assert.Single(host.Engine.Objects.All, o => o.Name == "RocketPackRing" && !o.IsDestroyed);
    }
}
