using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Services;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.View;

// What the flight tells the view (see IFlightView): the widget work behind each moment of the flight.
public sealed partial class Handler : IFlightView
{
    // The fine throttle readout's shown tenths of a percent, so that its text is rebuilt only when they change.
    private float shownThrottleTenths = float.NaN;

    /// <inheritdoc/>
    bool IFlightView.CloseUpShown => camInd == 0;

    /// <inheritdoc/>
    float IFlightView.CloseUpScale => kScale;

    /// <inheritdoc/>
    Vector3 IFlightView.CloseUpModelPosition => rocketRend.Transform.Position;

    /// <inheritdoc/>
    bool IFlightView.MoonLanded => moonLanded;

    /// <inheritdoc/>
    string IFlightView.BodyName(int planetInd) => planetTextBase[planetInd];

    /// <inheritdoc/>
    bool IFlightView.MapShown => camInd == 1;

    /// <inheritdoc/>
    bool IFlightView.WindowDraw => windowDraw;

    /// <inheritdoc/>
    Label IFlightView.BodyLabel(int planetInd) => planetText[planetInd];

    /// <inheritdoc/>
    string IFlightView.WarpSurfaceNote => warpSurfaceNote;

    /// <inheritdoc/>
    string IFlightView.WarpLineNote => warpLineNote;

    /// <inheritdoc/>
    string IFlightView.WarpSphereNote => warpSphereNote;

    /// <inheritdoc/>
    void IFlightView.PadTurned(Quaternion rotation) => startPlaceRend.Transform.Rotation = rotation;

    /// <inheritdoc/>
    void IFlightView.LeftPad() => rocketRend.Transform.SetParent(null);

    /// <inheritdoc/>
    void IFlightView.PadFellBy(Vector3 km) => startPlaceRend.Transform.Position -= kScale * km;

    /// <inheritdoc/>
    void IFlightView.PadOnEarth(Transform earth) => startPlaceRend.Transform.SetParent(earth);

    /// <inheritdoc/>
    void IFlightView.PadBackOnLaunchSite(Transform earth, Vector3 siteKm)
    {
        var pad = startPlaceRend.Transform;
        pad.SetParent(earth, keepWorldPose: false);
        pad.LocalPosition = siteKm;
        // Standing as the rocket stood on it: its axis out from the centre, as the launch site's set-up turns it.
        pad.LocalRotation = Angles.LookRotation(siteKm, -Vector3.UnitY);
        pad.LocalScale = Vector3.One / kScale;
    }

    /// <inheritdoc/>
    void IFlightView.ThrottleShown(float throttle)
    {
        float tenths = NumberFormat.RoundHalfEven(1000f * throttle);
        if (tenths == shownThrottleTenths) return;
        shownThrottleTenths = tenths;
        sceneMgr.display.fineForceText.Text = NumberFormat.Shortest(tenths / 10f) + "%";
    }

    /// <inheritdoc/>
    void IFlightView.StageSeparated(int stageNum)
    {
        if (stageNum == 0) sceneMgr.cameraButton.SetShown(true);
        if (stageNum == 1) saveButton.SetShown(true);
    }

    /// <inheritdoc/>
    void IFlightView.UpperStageCentred() => camBaseOut.Transform.LocalPosition = Vector3.Zero;

    /// <inheritdoc/>
    RoutineHandle IFlightView.StartInclination()
    {
        var display = sceneMgr.display;
        return display.StartRoutine(display.DeltaText());
    }

    /// <inheritdoc/>
    RoutineHandle IFlightView.StartMoonWindow() => StartRoutine(WindowDraw());

    /// <inheritdoc/>
    RoutineHandle IFlightView.StartPlanetWindow(int planetInd) => StartRoutine(MarsEarthWindowDraw(planetInd));

    /// <inheritdoc/>
    RoutineHandle IFlightView.StartTrace() => StartRoutine(TraceDraw());

    /// <inheritdoc/>
    void IFlightView.TraceEnded() => traceLine.SceneObject.SetShown(false);

    /// <inheritdoc/>
    void IFlightView.CentralBodyIs(int planetInd)
    {
        // Apogee and perigee are the Earth's words.
        bool earth = planetInd == Body.Earth;
        apogee.SceneObject.SetShown(earth);
        perigee.SceneObject.SetShown(earth);
        apoText.SceneObject.SetShown(earth);
        periText.SceneObject.SetShown(earth);
    }

    /// <inheritdoc/>
    void IFlightView.MoonGuidanceEnded()
    {
        sceneMgr.display.deltaI.SceneObject.SetShown(false);
        windowArrow.SceneObject.SetShown(false);
    }

    /// <inheritdoc/>
    void IFlightView.PlanetWindowEnded()
    {
        windowArrow.SceneObject.SetShown(false);
        windowArrow1.SceneObject.SetShown(false);
    }

    /// <inheritdoc/>
    void IFlightView.LeaveMap()
    {
        if (camInd == 1) CamChange(1);
    }

    /// <inheritdoc/>
    void IFlightView.CameraButtonShown(bool shown) => sceneMgr.cameraButton.SetShown(shown);

    /// <inheritdoc/>
    void IFlightView.CameraToLanderSide() => camBaseOut.Transform.LocalPosition = new Vector3(0f, 0f, 1f);

    /// <inheritdoc/>
    void IFlightView.Landed(Transform body, bool lookAboveGround)
    {
        moonLanded = true;
        rocketRend.Transform.SetParent(body);
        // On the ground the camera looks no lower than 3 degrees under the horizon.
        if (lookAboveGround && inAngle < -3f) camBaseIn.Transform.LocalEulerAngles = new Vector3(0f, -3f, 0f);
        landingOffObj.SetShown(false);
        foreach (var label in planetText) label.SceneObject.SetShown(false);
    }

    /// <inheritdoc/>
    void IFlightView.ExitOffered() => exitButton.SetShown(true);

    /// <inheritdoc/>
    void IFlightView.ShowInfo(string text) => infoText.Text = text;

    /// <inheritdoc/>
    void IFlightView.FlightEnded()
    {
        endPanel.SetShown(true);
        gamePanel.SetShown(false);
    }
}
