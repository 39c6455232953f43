/*
 * Checks what the view switch and a change of sphere do to the camera, the lights, the overlays
 * and the drawn bodies. Each test opens its own ViewRig, drives it by button, key or direct call,
 * and reads the result from the Handler and Mgr that the rig exposes. The mode lives in camInd, 0
 * for the close-up and 1 for the scheme view. State gathers what a mode sets into one record, so
 * whole modes can be compared before and after a switch.
 */
using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Tests.View;

/// <summary>Switching between the close-up and the scheme view, and following the rocket into another sphere.</summary>
public sealed class CameraModeTests
{
    /// <summary>
    /// Record equality compares every member, so one Assert.Equal checks a whole mode. The vector
    /// and the quaternion are compared exactly, without tolerance, so a mount that leaves even a
    /// tiny offset fails.
    /// </summary>
    private sealed record ModeState(int Mask, float Sun, bool CamLight, bool Rocket, bool Pad, bool Cone, bool Equator,
        bool MoveButton, bool Centre, string CameraParent, Vector3 CameraLocal, Quaternion CameraTurn);

    /// <summary>
    /// Reads the live scene at the moment of the call. The parent is taken by name and must exist:
    /// a camera without a parent throws here rather than failing an assertion.
    /// </summary>
    private static ModeState State(ViewRig rig)
    {
        var h = rig.Handler;
        return new ModeState(h.mainCamera.CullingMask, h.sunLight.Intensity, h.camLight.SceneObject.ShownSelf,
            h.rocketRend.ShownSelf, h.startPlaceRend.ShownSelf, h.spaceCone.ShownSelf, h.equator.ShownSelf,
            h.moveButtonImage.SceneObject.ShownSelf, h.camCenterButton.ShownSelf, h.mainCam.Transform.Parent!.SceneObject.Name,
            h.mainCam.Transform.LocalPosition, h.mainCam.Transform.LocalRotation);
    }

    [Fact]
    public void EachModeAppliesItsRowOfTheTable()
    {
        using var rig = new ViewRig();
        var h = rig.Handler;
        Assert.Equal(0, h.camInd);
        var closeUp = new ModeState(h.cam0Mask, 3f, true, true, true, false, false, false, false, "SatCamMount", Vector3.Zero, Quaternion.Identity);
        Assert.Equal(closeUp, State(rig));

        rig.Host.Click("ViewButton");
        Assert.Equal(1, h.camInd);
        var scheme = new ModeState(h.cam1Mask, 1f, false, false, false, true, true, true, false, "SchemeCamMount", Vector3.Zero, Quaternion.Identity);
        Assert.Equal(scheme, State(rig));
        // Entering the scheme view draws every body at the scheme scale.
        Assert.All(rig.Mgr.planetRender, b => Assert.Equal(new Vector3(rig.Mgr.kScale), b.Transform.LocalScale));
        Assert.NotEqual(h.cam0Mask, h.cam1Mask);
    }

    [Fact]
    public void PressingTheSwitchTwiceReturnsToTheStartingView()
    {
        using var rig = new ViewRig();
        var start = State(rig);
        // ToArray copies the sizes now. Left as a lazy query, it would be evaluated after the
        // clicks and compare the final sizes with themselves.
        var sizes = rig.Mgr.planetRender.Select(b => b.Transform.LocalScale).ToArray();
        rig.Host.Click("ViewButton").Click("ViewButton");
        Assert.Equal(0, rig.Handler.camInd);
        Assert.Equal(start, State(rig));
        Assert.Equal(sizes, rig.Mgr.planetRender.Select(b => b.Transform.LocalScale).ToArray());
    }

    [Fact]
    public void TheCloseUpViewHidesTheSchemeLinesAndTheSchemeViewClearsTheSkyBlend()
    {
        using var rig = new ViewRig();
        var h = rig.Handler;
        var sky = new Material("sky", MaterialKind.SkyBox);
        // Starts away from zero, so the zero read below can only come from the view update. The
        // fallback of -1 there keeps a missing property from passing as a cleared one.
        sky.SetFloat("_Blend", 0.8f);
        h.skyBox.material = sky;
        h.CamChange(1);
        rig.Host.RunFrames(2);
        Assert.Equal(0f, sky.GetFloat("_Blend", -1f));
        Assert.True(h.traceLine.WidthMultiplier > 0f);
        // The same argument as before now leads from the scheme view back to the close-up, since
        // there are two modes and the step wraps round.
        h.CamChange(1);
        Assert.All(rig.Rocket.orbiters, o => Assert.Equal(0f, o.lineRenderer.WidthMultiplier));
        Assert.All(rig.Mgr.planetOrbitLine.Where(l => l is not null), l => Assert.Equal(0f, l!.WidthMultiplier));
        Assert.All(rig.Mgr.SOILine.Where(l => l is not null), l => Assert.Equal(0f, l!.WidthMultiplier));
        Assert.Equal(0f, h.traceLine.WidthMultiplier);
        // And the close-up sizes come back: the Earth at the render scale.
        Assert.Equal(new Vector3(h.kScale), rig.Body(Body.Earth).LocalScale);
    }

    [Fact]
    public void TheMKeyWorksTheCameraSwitchOnlyWhileItIsOnScreen()
    {
        using var rig = new ViewRig();
        // On the pad the switch waits for the first separation.
        Assert.False(rig.Mgr.cameraButton.ShownSelf);
        // The tap is only queued input; the frame after it is what lets the game react. Without
        // that frame the check of camInd would pass for the wrong reason.
        rig.Host.TapKey(Key.M).RunFrames(1);
        Assert.Equal(0, rig.Handler.camInd);
        rig.Mgr.cameraButton.SetShown(true);
        rig.Host.TapKey(Key.M).RunFrames(1);
        Assert.Equal(1, rig.Handler.camInd);
        rig.Mgr.cameraButton.SetShown(false);
        rig.Host.TapKey(Key.M).RunFrames(1);
        Assert.Equal(1, rig.Handler.camInd);
    }

    [Fact]
    public void ASphereChangeIntoTheMoonsSphereRecentresOnTheMoonAndClearsTheEarthOverlays()
    {
        using var rig = new ViewRig();
        var h = rig.Handler;
        h.CamChange(1);
        // Hangs the camera base on the Earth's orbiter first, so that the null parent below proves
        // the sphere change detached it.
        h.schemeCamBase.Transform.SetParent(rig.Rocket.orbiters[Body.Earth].Transform);
        rig.Mgr.RaiseSphereChange(Body.Moon, false);
        Assert.Equal(Body.Moon, rig.Rocket.planetInd);
        Assert.Same(rig.Rocket.orbiters[Body.Moon], h.orbiter);
        Assert.True(h.camCenter[1]);
        Assert.Null(h.schemeCamBase.Transform.Parent);
        Assert.False(h.windowArrow.SceneObject.ShownSelf);
        Assert.False(h.windowArrow1.SceneObject.ShownSelf);
        Assert.Equal(1, h.camInd);
    }

    [Fact]
    public void BackIntoTheEarthsSphereTheArrowsStayAndTheCloseUpSizesFollowTheNewBody()
    {
        using var rig = new ViewRig();
        var h = rig.Handler;
        rig.Mgr.RaiseSphereChange(Body.Mars, false);
        Assert.Equal(0.0025f, rig.Body(Body.Sun).LocalScale.X);
        // Shown by hand before the return to the Earth, so the check below fails if that branch
        // hides the arrow as the Moon's does.
        h.windowArrow.SceneObject.SetShown(true);
        rig.Mgr.RaiseSphereChange(Body.Earth, false);
        Assert.True(h.windowArrow.SceneObject.ShownSelf);
        Assert.Same(rig.Rocket.orbiters[Body.Earth], h.orbiter);
        Assert.Equal(h.kScale, rig.Body(Body.Earth).LocalScale.X);
    }
}
