using System.Numerics;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Rockets;

/// <summary>
/// What the flight tells its view, and the little it reads back from it. The rocket and the scene manager reach the
/// view only through this interface (their <c>handler</c> fields); the camera rig, <c>Handler</c>, implements it
/// (view/Handler.FlightView.cs), reaching the instruments and the scene manager's buttons itself. Each member is
/// named for the moment of the flight, not for the widget that shows it: a new readout or panel the flight must
/// drive gets a member here and its widget work in the implementation, so the rocket never learns the widget.
/// Everything runs on the main thread, inside the rocket's steps and routines.
/// </summary>
public interface IFlightView
{
    // Read back.

    /// <summary>True while the close-up view (camera mode 0) is shown; false in the map.</summary>
    bool CloseUpShown { get; }

    /// <summary>The close-up render scale, scene units per km (the rig's <c>kScale</c>).</summary>
    float CloseUpScale { get; }

    /// <summary>Where the rocket's close-up model stands, in the scene (the explosions burst round it).</summary>
    Vector3 CloseUpModelPosition { get; }

    /// <summary>True once the rocket has landed on the Moon, Mars or Venus (the rig's <c>moonLanded</c>): the view update has stopped.</summary>
    bool MoonLanded { get; }

    /// <summary>The name of body <paramref name="planetInd"/> as the view shows it.</summary>
    string BodyName(int planetInd);

    /// <summary>Starts a step routine on the view's object, so that it ends with the view.</summary>
    RoutineHandle StartRoutine(IEnumerator<Wait> routine);

    // The pad.

    /// <summary>On the pad: the pad's close-up model turns as the rocket stands.</summary>
    void PadTurned(Quaternion rotation);

    /// <summary>Lift-off: the rocket's close-up model leaves the pad's.</summary>
    void LeftPad();

    /// <summary>Clearing the pad: the pad's model falls away by the rocket's climb, km, at the close-up scale.</summary>
    void PadFellBy(Vector3 km);

    /// <summary>Clear of the pad: the pad's model stays with the turning Earth's drawing <paramref name="earth"/>.</summary>
    void PadOnEarth(Transform earth);

    /// <summary>A resumed flight: the pad's model stands on the launch site at <paramref name="siteKm"/> on the Earth's drawing.</summary>
    void PadBackOnLaunchSite(Transform earth, Vector3 siteKm);

    // Throttle and stages.

    /// <summary>The throttle moved: the fine readout shows <paramref name="throttle"/> (0 to 1) as a percentage to a tenth.</summary>
    void ThrottleShown(float throttle);

    /// <summary>Stage <paramref name="stageNum"/> separates: after the first the camera button shows, after the second the save button.</summary>
    void StageSeparated(int stageNum);

    /// <summary>The upper stage moved to the rocket's origin: the close-up rig's outer pivot goes with it.</summary>
    void UpperStageCentred();

    // Guidance: each starts the view's routine and returns it, for the rocket to stop when its use has ended.

    /// <summary>The inclination readout (the instruments' <c>DeltaText</c>).</summary>
    RoutineHandle StartInclination();

    /// <summary>The Moon transfer window's arrow (<c>WindowDraw</c>).</summary>
    RoutineHandle StartMoonWindow();

    /// <summary>The Mars or Venus window's arrows (<c>MarsEarthWindowDraw</c>) for body <paramref name="planetInd"/>.</summary>
    RoutineHandle StartPlanetWindow(int planetInd);

    /// <summary>The ground track in the map (<c>TraceDraw</c>).</summary>
    RoutineHandle StartTrace();

    // Spheres of influence.

    /// <summary>The view's own sphere change (the camera and the orbit it follows), subscribed after the rocket's.</summary>
    void HandlerSphereChange(int sphereInd, bool isLoad);

    /// <summary>The ground track was stopped: its line hides.</summary>
    void TraceEnded();

    /// <summary>The central body is now <paramref name="planetInd"/>: the apogee and perigee markers show about the Earth only.</summary>
    void CentralBodyIs(int planetInd);

    /// <summary>At the Moon: the inclination readout and the Moon window's arrow hide.</summary>
    void MoonGuidanceEnded();

    /// <summary>Away from the Earth: the Mars and Venus window's arrows hide.</summary>
    void PlanetWindowEnded();

    // Landing and the end of the flight.

    /// <summary>The map gives way to the close-up view (a touchdown, the canopy, the crash); nothing if it is shown already.</summary>
    void LeaveMap();

    /// <summary>The camera button shows or hides (hidden under the canopy).</summary>
    void CameraButtonShown(bool shown);

    /// <summary>At touchdown the close-up camera moves to the lander's side.</summary>
    void CameraToLanderSide();

    /// <summary>
    /// Landed on <paramref name="body"/>'s drawing: the view update stops (<c>moonLanded</c>), the rocket's model stands
    /// on the body, the landing controls and the body labels hide; on the Moon the camera looks no lower than 3° under
    /// the horizon (<paramref name="lookAboveGround"/>).
    /// </summary>
    void Landed(Transform body, bool lookAboveGround);

    /// <summary>A landing: the exit button shows.</summary>
    void ExitOffered();

    /// <summary>The message line shows <paramref name="text"/> ("" clears it).</summary>
    void ShowInfo(string text);

    /// <summary>The flight is over: the end panel replaces the flight's controls.</summary>
    void FlightEnded();

    // The solar model's frame and its messages (the scene manager).

    /// <summary>The view's own update for this frame: the cameras and the bodies' close-up drawing.</summary>
    void CamHandle();

    /// <summary>True while the map (camera mode 1) is shown: the bodies' models stand at their map places.</summary>
    bool MapShown { get; }

    /// <summary>True while the Moon window's arrow is to be placed (the rig's <c>windowDraw</c>).</summary>
    bool WindowDraw { get; }

    /// <summary>The label that names body <paramref name="planetInd"/> and its distance.</summary>
    Label BodyLabel(int planetInd);

    /// <summary>The scheme scale changed by <paramref name="ratio"/>: the map's camera and the ground track keep their picture.</summary>
    void SchemeScaleChanged(float ratio);

    /// <summary>The game pauses: the pause panel replaces the flight's controls.</summary>
    void PauseOn();

    /// <summary>Shows the warp-cap note on the message line for 3 s of game time, then clears it.</summary>
    IEnumerator<Wait> InfoTime();

    /// <summary>Shows <paramref name="note"/> on the message line for 3 s of game time, then clears it.</summary>
    IEnumerator<Wait> InfoNote(string note);

    /// <summary>Why the warp guard lowered the warp: the surface is near.</summary>
    string WarpSurfaceNote { get; }

    /// <summary>Why the warp guard lowered the warp: the 100 km line over a landing body is near.</summary>
    string WarpLineNote { get; }

    /// <summary>Why the warp guard lowered the warp: a sphere of influence is near (after the body's name).</summary>
    string WarpSphereNote { get; }
}
