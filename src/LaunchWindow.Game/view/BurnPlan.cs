using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Services;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.View;

/// <summary>
/// The player's planned burn: a point on the current orbit, some seconds ahead, and a speed change there along
/// prograde, normal and radial. The map draws the orbit after it in its own colour with its apsides; the navball
/// shows the burn's direction; the readouts give its Δv, its burn time at full throttle (across a staging), the time
/// to its start with the burn centred on its point and the Δv the rocket has left after it. Once the engine burns
/// within half a burn of the start the burn's direction is fixed in space and the Δv readout counts down what is still
/// to be given. The warp comes down before the burn starts. The plan is the player's aid only: it never moves the
/// rocket and is not part of the saved flight; a change of sphere of influence removes it.
/// </summary>
public sealed partial class BurnPlan : Component
{
    /// <summary>Δv a held handle adds in a second, km/s (a tenth of it with fine steps).</summary>
    public const float DeltaVRate = 0.1f;

    /// <summary>The share of a revolution a held handle moves the burn's point in a second (a tenth with fine steps).</summary>
    public const double TurnShareRate = 1.0 / 60.0;

    /// <summary>Seconds a held handle moves the burn's point in a second on an open path (a tenth with fine steps).</summary>
    public const double OpenPathRate = 60.0;

    /// <summary>The factor of the fine steps.</summary>
    public const float FineFactor = 0.1f;

    /// <summary>
    /// Real seconds the warp leaves before the burn's start: it comes down to the fastest entry at which the start is
    /// still this many seconds of real time away (1X at the last 10 s).
    /// </summary>
    public const double LeadSeconds = 10.0;

    /// <summary>Below this Δv, m/s, the Δv readout shows hundredths of a m/s (tenths above).</summary>
    public const double FineReadoutBelow = 10;

    /// <summary>What the message line says when the plan lowers the warp, after the new warp.</summary>
    public const string WarpNote = "the planned burn is close";

    /// <summary>A newly placed burn's point: this share of a revolution ahead (or <see cref="OpenPathRate"/> seconds on an open path).</summary>
    public const double PlaceShare = 0.25;

    /// <summary>The handles in the order of <see cref="handles"/>.</summary>
    public enum Handle
    {
        /// <summary>More prograde.</summary>
        ProgradePlus,

        /// <summary>Less prograde.</summary>
        ProgradeMinus,

        /// <summary>More along the normal.</summary>
        NormalPlus,

        /// <summary>Less along the normal.</summary>
        NormalMinus,

        /// <summary>More radial (outward).</summary>
        RadialPlus,

        /// <summary>Less radial.</summary>
        RadialMinus,

        /// <summary>The burn's point earlier along the orbit.</summary>
        Earlier,

        /// <summary>The burn's point later along the orbit.</summary>
        Later,
    }

    /// <summary>The captions of the handles, in the order of <see cref="Handle"/>.</summary>
    public static readonly string[] HandleCaptions = { "PRO +", "PRO -", "NRM +", "NRM -", "RAD +", "RAD -", "EARLIER", "LATER" };

    /// <summary>The plan button's caption without a plan, and with one.</summary>
    public static readonly string[] PlanCaptions = { "PLAN", "CLEAR" };

    /// <summary>The fine-steps button's caption off and on.</summary>
    public static readonly string[] FineCaptions = { "FINE\nOFF", "FINE\nON" };

    /// <summary>The flight's rocket.</summary>
    public Rocket rocket = null!;

    /// <summary>The flight scene's manager: the bodies and the warp.</summary>
    public SceneMgr sceneMgr = null!;

    /// <summary>The camera rig: its mode, camera and message line.</summary>
    public Handler handler = null!;

    /// <summary>The instruments, whose navball places the burn's marker.</summary>
    public Display display = null!;

    /// <summary>The readouts, <see cref="Count"/> of them: Δv (to go), burn time, time to the start, Δv left after, inclination after.</summary>
    public Label[] lines = Array.Empty<Label>();

    /// <summary>The block of the readouts, shown while a plan stands.</summary>
    public SceneObject block = null!;

    /// <summary>The map's handles, shown in the map while a plan stands (by <see cref="Handle"/>).</summary>
    public Button[] handles = Array.Empty<Button>();

    /// <summary>The handles' panel, shown in the map while a plan stands.</summary>
    public SceneObject handlePanel = null!;

    /// <summary>The map's plan button: places a plan, or clears the one standing.</summary>
    public Button planButton = null!;

    /// <summary>The fine-steps button.</summary>
    public Button fineButton = null!;

    /// <summary>The burn's marker on the navball.</summary>
    public UiImage marker = null!;

    /// <summary>The orbit after the burn, in the map.</summary>
    public Polyline line = null!;

    /// <summary>The burn's point on the orbit line, in the map.</summary>
    public UiElement pointMark = null!;

    /// <summary>The after-burn orbit's apoapsis mark and its text.</summary>
    public UiElement apoMark = null!;

    /// <summary>The after-burn orbit's periapsis mark and its text.</summary>
    public UiElement periMark = null!;

    /// <summary>The apsis marks' texts, apoapsis then periapsis.</summary>
    public Label[] apsisTexts = Array.Empty<Label>();

    /// <summary>The burn point's text ("BURN").</summary>
    public Label pointText = null!;

    /// <summary>Points of the after-burn orbit's line.</summary>
    public const int LinePoints = 361;

    private readonly Vector3[] points = new Vector3[LinePoints];
    private readonly char[] text = new char[48];
    private readonly double[] shown = new double[Count + 2];

    /// <summary>Number of readouts: Δv (to go), burn time, time to the start, Δv left after, inclination after.</summary>
    public const int Count = 5;

    private bool placed, locked, fine;
    private int body;
    private double secondsToPoint;
    // The burn's point as a direction from the body: it stays where it is on the orbit whatever the flight's clock
    // does, and the time to it is worked out afresh from the rocket's state every frame.
    private Vector3 pointDirection;
    private BurnVector burn;
    private PlannedBurn plan;
    private Vector3 refPos, refVel;
    // Seconds of flight since the burn began, and the step the rocket flies this frame (under the engine it
    // integrates by exactly that step).
    private double sinceRef, lastStep;
    private Vector3d lockedDv;
    private readonly GuardNote warpNote = new();
    private bool? offerShown, handlesShown, blockShown;

    /// <summary>True while a plan stands.</summary>
    public bool Placed => placed;

    /// <summary>True once the burn has started: its direction is fixed in space and the Δv counts down.</summary>
    public bool Locked => locked;

    /// <summary>True while the handles take fine steps.</summary>
    public bool Fine => fine;

    /// <summary>Seconds of flight from the rocket's present state to the burn's point.</summary>
    public double SecondsToPoint => secondsToPoint;

    /// <summary>The burn in the orbit's directions, km/s.</summary>
    public BurnVector Burn => burn;

    /// <summary>The plan as last worked out: the point, the speed change and the orbit after it.</summary>
    public PlannedBurn Plan => plan;

    /// <summary>Δv still to give, km/s: the whole burn before it starts, then what is left of it along its direction.</summary>
    public double DeltaVToGo { get; private set; }

    /// <summary>Seconds at full throttle that give <see cref="DeltaVToGo"/> (infinite when the stages cannot).</summary>
    public double BurnSeconds { get; private set; }

    /// <summary>Seconds of flight to the burn's start, with the burn centred on its point.</summary>
    public double SecondsToStart => secondsToPoint - BurnSeconds / 2;

    /// <summary>Δv the rocket has left after the burn, km/s (below zero: what it lacks).</summary>
    public double DeltaVAfter { get; private set; }

    /// <summary>The direction to burn in now, the scene's axes (zero without a plan).</summary>
    public Vector3 Direction { get; private set; }

    /// <inheritdoc/>
    protected override void SetUp()
    {
        Array.Fill(shown, double.NaN);
        // After the rocket's and the view's own handlers: the plan was about the body left behind.
        sceneMgr.sphereChange += PlanSphereChange;
        Show();
    }

    /// <summary>
    /// Places the burn's point <paramref name="seconds"/> seconds of flight ahead on the current orbit; a plan
    /// already standing keeps its speed change. Refused with a logged error for a negative or endless time, or while
    /// the rocket is not coasting on an orbit (on the pad, landed, at the flight's end).
    /// </summary>
    public void Place(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            Engine.Log.Refused("BurnPlan.Place", $"{seconds}", "seconds ahead, 0 or more");
            return;
        }
        if (!CanPlan())
        {
            Engine.Log.Refused("BurnPlan.Place", $"{seconds}", "a rocket in flight about a body");
            return;
        }
        if (!placed) burn = default;
        placed = true;
        locked = false;
        body = rocket.planetInd;
        SetPoint(seconds);
        Refresh();
    }

    /// <summary>
    /// Adds to the planned speed change, km/s along prograde, normal and radial. Refused with a logged error
    /// without a plan, or with a number that is not finite; a burn that has started keeps its direction.
    /// </summary>
    public void Adjust(float prograde, float normal, float radial)
    {
        if (!float.IsFinite(prograde) || !float.IsFinite(normal) || !float.IsFinite(radial))
        {
            Engine.Log.Refused("BurnPlan.Adjust", $"{prograde} {normal} {radial}", "finite km/s");
            return;
        }
        if (!placed)
        {
            Engine.Log.Refused("BurnPlan.Adjust", $"{prograde} {normal} {radial}", "a placed burn (BurnPlan.Place first)");
            return;
        }
        if (locked) return;
        burn = new BurnVector(burn.Prograde + prograde, burn.Normal + normal, burn.Radial + radial);
        Refresh();
    }

    /// <summary>
    /// Fills the plan with the burn the game suggests (<see cref="SceneMgr.SuggestBurn"/>): with
    /// <paramref name="transfer"/> on a Moon, Mars or Venus mission from an Earth orbit the transfer to the mission's
    /// body, else the circularisation at the next apsis; a burn more than a revolution ahead (a planet's window
    /// months off) is not placed, and the message line says when the window opens. Refused with a logged error when
    /// there is none to suggest (on the pad, landed, no apsis ahead).
    /// </summary>
    public void Suggest(bool transfer)
    {
        if (!CanPlan() || sceneMgr.SuggestBurn(transfer) is not { } suggested)
        {
            Engine.Log.Refused("BurnPlan.Suggest", transfer ? "true" : "false", "a rocket coasting on a path with a burn to suggest");
            return;
        }
        Suggestion = suggested;
        // The plan's point is a place on the orbit, met at its next pass: a planet's window months ahead is told on
        // the message line instead, for the player to warp to and ask again.
        var path = Path();
        if (path.Eccentricity < 1 && suggested.SecondsAhead > path.Period)
        {
            handler.StartRoutine(handler.InfoNote(WindowNote(suggested)));
            return;
        }
        Place((float)suggested.SecondsAhead);
        burn = new BurnVector(suggested.Prograde, 0, 0);
        Refresh();
    }

    /// <summary>The last suggestion given: its burn and the arrival it was aimed at (null before the first).</summary>
    public SuggestedBurn? Suggestion { get; private set; }

    /// <summary>The message for a window more than a revolution ahead: "Mars window in 456 d 3 h".</summary>
    private string WindowNote(SuggestedBurn s)
    {
        long seconds = (long)Math.Ceiling(s.SecondsAhead);
        string name = s.Arrival is { } a ? handler.planetTextBase[a.Body] : "";
        return $"{name} {WindowNoteText} {seconds / Units.SecondsPerDay} d {seconds / 3600 % 24} h";
    }

    /// <summary>The words between the body's name and the time in the message for a window more than a revolution ahead.</summary>
    public const string WindowNoteText = "window in";

    /// <summary>Removes the plan.</summary>
    public void Clear()
    {
        placed = false;
        locked = false;
        burn = default;
        forecastMade = false;
        Direction = Vector3.Zero;
        Show();
    }

    /// <summary>A change of sphere of influence: the plan, about the body left, goes.</summary>
    internal void PlanSphereChange(int sphereInd, bool isLoad) => Clear();

    /// <summary>The plan button's press: a plan a quarter of a revolution ahead, or away with the one standing.</summary>
    internal void PlanOrClear()
    {
        if (placed)
        {
            Clear();
            return;
        }
        if (!CanPlan()) return;
        var path = Path();
        Place((float)(path.Eccentricity < 1 ? path.Period * PlaceShare : OpenPathRate));
    }

    /// <summary>Layout pixels from the orbit line within which a press in the map takes the burn's point.</summary>
    public const float PickPixels = 16f;

    /// <summary>Points of the orbit a press in the map is measured against (then refined between the nearest two).</summary>
    public const int PickSamples = 360;

    private bool dragging;

    /// <summary>
    /// A drag in the map: one that starts on the orbit line (within <see cref="PickPixels"/>) places the burn's point
    /// there, or moves the plan standing there with its speed change, and follows the finger along the line until it
    /// lifts; the view's own drag does not see it. Any other drag is left to the view (false).
    /// </summary>
    internal bool TakeDrag(DragEvent d)
    {
        switch (d.Phase)
        {
            case DragPhase.Begin:
                double t = 0;
                dragging = handler.camInd == 1 && !locked && CanPlan() && NearestOnOrbit(d.Position, PickPixels, out t);
                if (!dragging) return false;
                if (!placed) Place((float)t);
                else
                {
                    SetPoint(t);
                    Refresh();
                }
                return true;
            case DragPhase.Move:
                if (!dragging) return false;
                if (!locked && CanPlan() && NearestOnOrbit(d.Position, float.PositiveInfinity, out double to))
                {
                    SetPoint(to);
                    Refresh();
                }
                return true;
            default:
                bool mine = dragging;
                dragging = false;
                return mine;
        }
    }

    // The seconds ahead of the orbit's point nearest a screen point, if it lies within the reach (layout pixels).
    private bool NearestOnOrbit(Vector2 at, float reach, out double seconds)
    {
        seconds = 0;
        var path = Path();
        if (!path.Valid) return false;
        double limit = DrawnAnomaly(path);
        float k = sceneMgr.kScale;
        var camera = handler.mainCamera;
        double best = double.PositiveInfinity, bestNu = 0;
        Vector2 prev = default;
        bool prevOk = false;
        double prevNu = 0;
        for (int i = 0; i < PickSamples; i++)
        {
            double nu = -limit + 2 * limit * i / (PickSamples - 1);
            var s = camera.WorldToScreenPoint(path.PointAt(nu) * k);
            bool ok = s.Z > 0f;
            var p = new Vector2(s.X, s.Y);
            if (ok && prevOk)
            {
                // The nearest place on the piece of line between this sample and the last.
                var seg = p - prev;
                float len2 = seg.LengthSquared();
                float f = len2 > 0f ? Math.Clamp(Vector2.Dot(at - prev, seg) / len2, 0f, 1f) : 0f;
                double dist = Vector2.Distance(at, prev + seg * f);
                if (dist < best)
                {
                    best = dist;
                    bestNu = prevNu + (nu - prevNu) * f;
                }
            }
            prev = p;
            prevOk = ok;
            prevNu = nu;
        }
        if (!(best <= reach * Engine.Screen.Scale)) return false;
        seconds = path.TimeTo(bestNu);
        return seconds >= 0;
    }

    // The stretch of true anomaly drawn of a path about the plan's body, ± this: the whole ellipse (π), or the part
    // inside the sphere of an open path or of an ellipse that leaves it.
    private double DrawnAnomaly(in ConicPath path)
    {
        int b = rocket.planetInd;
        double edge = b == Body.Sun ? double.PositiveInfinity : SceneMgr.LeaveRadius(b);
        double e = path.Eccentricity;
        if (e < 1 && !(path.Apoapsis > edge)) return Math.PI;
        double c = double.IsFinite(edge) ? (path.SemiLatus / edge - 1) / e : -1 / e;
        double limit = Math.Acos(Math.Clamp(c, -1, 1));
        return e >= 1 ? Math.Min(limit, Math.Acos(-1 / e) - 1e-3) : limit;
    }

    /// <summary>The fine-steps button's press.</summary>
    internal void FineToggle()
    {
        fine = !fine;
        fineButton.Text = FineCaptions[fine ? 1 : 0];
    }

    /// <summary>True while a plan can be placed: the rocket flies (off the pad, not landed, the flight not over).</summary>
    public bool CanPlan() => !rocket.isStatic && !rocket.EndGameStarted && !handler.moonLanded && Path().Valid;

    private ConicPath Path()
    {
        int p = rocket.planetInd;
        return new ConicPath(rocket.satRefPos[p], rocket.satRefV[p], sceneMgr.planetMu[p]);
    }

    /// <inheritdoc/>
    protected override void Step()
    {
        // The suggestion's keys (the controls table's U and Y) work while the map's PLAN button is on screen.
        if (planButton is not null && planButton.SceneObject.Shown)
        {
            if (Engine.Input.WentDown(Key.U)) Suggest(true);
            else if (Engine.Input.WentDown(Key.Y)) Suggest(false);
        }
        if (!placed)
        {
            Show();
            return;
        }
        if (rocket.planetInd != body || !CanPlan())
        {
            Clear();
            return;
        }
        if (locked) sinceRef += lastStep;
        lastStep = rocket.t;
        WorkHandles(Engine.Clock.DeltaTime);
        if (!placed) return;
        Refresh();
    }

    // The point the given seconds of flight ahead on the present orbit.
    private void SetPoint(double seconds)
    {
        var path = Path();
        var at = path.PositionAt(Math.Max(seconds, 0));
        pointDirection = at.LengthSquared() > 0f ? Vector3.Normalize(at) : pointDirection;
        secondsToPoint = TimeToPoint(path);
    }

    // Seconds of flight from the rocket's state to the point: on an orbit the next pass of it.
    private double TimeToPoint(in ConicPath path)
    {
        double t = path.TimeTo(path.TrueAnomalyOf(pointDirection));
        return double.IsNaN(t) ? secondsToPoint : t;
    }

    /// <summary>Works the plan out again from the rocket's present state and shows it.</summary>
    internal void Refresh()
    {
        if (!placed)
        {
            Show();
            return;
        }
        int p = rocket.planetInd;
        float mu = sceneMgr.planetMu[p];
        var r = rocket.satRefPos[p];
        var v = rocket.satRefV[p];
        if (!locked)
        {
            secondsToPoint = TimeToPoint(new ConicPath(r, v, mu));
            plan = new PlannedBurn(r, v, mu, Math.Max(secondsToPoint, 0), burn);
            DeltaVToGo = burn.Length;
            Direction = plan.DeltaV.Length > 0 ? Vector3.Normalize(plan.DeltaV.ToVector3()) : Vector3.Zero;
            BurnSeconds = rocket.BurnTimeFor(DeltaVToGo);
            // The engine burning within half a burn of the start: the burn is under way.
            if (rocket.forceSlider.Value > 0f && SecondsToStart <= BurnSeconds / 2 && DeltaVToGo > 0) Lock(r, v);
        }
        if (locked)
        {
            // What the engine has given since the burn began: the velocity against the coast it would have flown.
            var cr = refPos;
            var cv = refVel;
            if (sinceRef > 0) KeplerStep.Fly(ref cr, ref cv, mu, sinceRef, 0);
            var toGo = lockedDv - new Vector3d(v - cv);
            double along = lockedDv.Length > 0 ? toGo.Dot(lockedDv) / lockedDv.Length : 0;
            // Past the full-throttle burn's end: what the aimed path has over the coast, beyond the burn's Δv.
            if (aimed && sinceRef > aimedEnd)
                along += (aimedPath.VelocityAt(sinceRef - aimedEnd) - new Vector3d(cv)).Dot(lockedDv) / lockedDv.Length - lockedDv.Length;
            DeltaVToGo = Math.Max(along, 0);
            // The marker holds the burn's direction: what is left across it is a pointing error's, too small to steer by.
            Direction = Vector3.Normalize(lockedDv.ToVector3());
            BurnSeconds = rocket.BurnTimeFor(DeltaVToGo);
        }
        DeltaVAfter = rocket.DeltaVTotal() - DeltaVToGo;
        Show();
    }

    private void Lock(Vector3 r, Vector3 v)
    {
        locked = true;
        refPos = r;
        refVel = v;
        sinceRef = 0;
        lockedDv = plan.DeltaV;
        // The burn as the stage flies it from now at full throttle along the marker: the path it ends on. Past that
        // end the count measures against that path, so that it holds still once the engine is off however the last
        // metres a second were given (against the coast the rocket left, it would drift by a tenth of a metre a second
        // each second as the two paths part). A burn that needs the next stage keeps the plain count.
        double size = lockedDv.Length;
        var engine = sceneMgr.StageEngine();
        aimed = size > 0 && engine.SecondsFor(size) * engine.Flow <= rocket.mStage[rocket.stagesInd];
        if (!aimed) return;
        var from = new ConicPath(new Vector3d(r), new Vector3d(v), sceneMgr.planetMu[rocket.planetInd]);
        var (end, endR, endV) = Suggestions.Flown(from, engine, engine.SecondsFor(size) / 2, lockedDv / size, size);
        aimedEnd = end;
        aimedPath = new ConicPath(endR, endV, from.Gravitation);
    }

    // The path the burn under way ends on as the stage flies it, and its end, seconds from the lock.
    private bool aimed;
    private double aimedEnd;
    private ConicPath aimedPath;

    // The held handles move the plan at their rates for this frame's real time.
    private void WorkHandles(float dt)
    {
        if (handles.Length < HandleCaptions.Length || dt <= 0f) return;
        float k = fine ? FineFactor : 1f;
        float dv = DeltaVRate * k * dt;
        float pro = 0f, nor = 0f, rad = 0f;
        double move = 0;
        for (int i = 0; i < handles.Length; i++)
        {
            if (!handles[i].IsHeld) continue;
            switch ((Handle)i)
            {
                case Handle.ProgradePlus: pro += dv; break;
                case Handle.ProgradeMinus: pro -= dv; break;
                case Handle.NormalPlus: nor += dv; break;
                case Handle.NormalMinus: nor -= dv; break;
                case Handle.RadialPlus: rad += dv; break;
                case Handle.RadialMinus: rad -= dv; break;
                case Handle.Earlier: move -= MoveRate() * k * dt; break;
                case Handle.Later: move += MoveRate() * k * dt; break;
            }
        }
        if (locked) return;
        if (pro != 0f || nor != 0f || rad != 0f) burn = new BurnVector(burn.Prograde + pro, burn.Normal + nor, burn.Radial + rad);
        if (move != 0) SetPoint(Math.Max(0, secondsToPoint + move));
    }

    private double MoveRate()
    {
        var path = Path();
        return path.Eccentricity < 1 ? path.Period * TurnShareRate : OpenPathRate;
    }

    /// <summary>
    /// Before the burn the warp comes down, as the warp guard lowers it (and from inside it, at the start of the frame
    /// before its step is taken): to the fastest entry at which the burn's start, after this frame's travel, is still
    /// <see cref="LeadSeconds"/> of real time away; 1X at the last. The message line says why.
    /// </summary>
    internal void GuardWarp(float dt)
    {
        if (!placed || locked || sceneMgr.timeInd == 0 || rocket.planetInd != body) return;
        double start = SecondsToStart;
        if (!double.IsFinite(start)) return;
        int allowed = sceneMgr.timeInd;
        while (allowed > 0 && sceneMgr.timeValue[allowed] * (LeadSeconds + dt) > start) allowed--;
        if (allowed >= sceneMgr.timeInd) return;
        rocket.TimeSet(allowed);
        warpNote.Show(handler, SceneMgr.WarpLabel(sceneMgr.timeValue[allowed]) + ": " + WarpNote);
    }

    // Everything the plan shows: what stands in which view.
    private void Show()
    {
        bool map = handler.camInd == 1;
        // Shown and hidden as the view and the plan change, not every frame.
        if (planButton is not null)
        {
            ShowOnChange(planButton.SceneObject, map && (placed || CanPlan()), ref offerShown);
            string caption = PlanCaptions[placed ? 1 : 0];
            if (planButton.Text != caption) planButton.Text = caption;
        }
        if (handlePanel is not null) ShowOnChange(handlePanel, map && placed, ref handlesShown);
        if (block is not null) ShowOnChange(block, placed, ref blockShown);
        ShowFineThrottle();
        ShowMarker();
        ShowLine(map);
        if (!placed) return;
        ShowReadouts();
    }

    // The fine throttle comes while the burn is under way, for the player to give its last metres a second, and goes
    // with the plan (unless the landing legs, out over the Moon, have it shown for the landing).
    private void ShowFineThrottle()
    {
        if (rocket.fineForceControl is not { } fineThrottle) return;
        bool want = placed && locked && rocket.forceSlider.SceneObject.ShownSelf;
        if (want && !fineThrottle.ShownSelf)
        {
            fineThrottle.SetShown(true);
            fineThrottleShown = true;
        }
        else if (!want && fineThrottleShown)
        {
            fineThrottleShown = false;
            bool landing = rocket.planetInd == Body.Moon && rocket.rods.Length > 0 && rocket.rods[0].ShownSelf;
            if (!landing) fineThrottle.SetShown(false);
        }
    }

    private bool fineThrottleShown;

    private static void ShowOnChange(SceneObject obj, bool show, ref bool? was)
    {
        if (was == show) return;
        was = show;
        obj.SetShown(show);
    }

    private void ShowReadouts()
    {
        if (lines.Length < Count) return;
        // The burn to a tenth of a m/s, and its last metres a second to a hundredth, fine enough to cut off on (a
        // hundredth moves a Moon arrival by some kilometres); the rest as the other readouts show them.
        double ms = DeltaVToGo * 1000;
        double step = ms < FineReadoutBelow ? 100 : 10;
        Number(0, locked ? "Burn Δv to go " : "Burn Δv ", Math.Round(ms * step, MidpointRounding.ToEven) / step, " m/s");
        Seconds(1, "Burn time ", BurnSeconds, countdown: false);
        Seconds(2, "Burn in ", locked ? double.NaN : SecondsToStart, countdown: true);
        Number(3, "Δv after ", Math.Round(DeltaVAfter * 100, MidpointRounding.ToEven) / 100, " km/s");
        Number(4, "Inc after ", Math.Round(plan.After.Inclination * Angles.Rad2Deg * 100, MidpointRounding.ToEven) / 100, "°");
    }

    private void Number(int i, string head, double value, string unit)
    {
        // The head changes when the burn starts, so both are remembered.
        double key = locked ? -value - 1e9 : value;
        if (key.Equals(shown[i])) return;
        shown[i] = key;
        var t = text.AsSpan();
        int w = Put(t, head);
        NumberFormat.TrySignificant7((float)value, t[w..], out int n);
        w += n;
        w += Put(t[w..], unit);
        lines[i].SetText(t[..w]);
    }

    // Seconds as m:ss, or h:mm:ss from an hour, or d and h:mm from a day; a dash when there is none (or "under way"
    // for the burn that has started), and a countdown that has run out reads "now".
    private void Seconds(int i, string head, double seconds, bool countdown)
    {
        double whole = double.IsFinite(seconds) ? Math.Ceiling(seconds) : seconds;
        if (whole.Equals(shown[i])) return;
        shown[i] = whole;
        var t = text.AsSpan();
        int w = Put(t, head);
        if (!double.IsFinite(whole))
        {
            w += Put(t[w..], double.IsNaN(whole) ? "under way" : "—");
            lines[i].SetText(t[..w]);
            return;
        }
        if (countdown && whole <= 0)
        {
            w += Put(t[w..], "now");
            lines[i].SetText(t[..w]);
            return;
        }
        long s = Math.Max((long)whole, 0);
        long days = s / Units.SecondsPerDay, hours = s / 3600 % 24, minutes = s / 60 % 60, secs = s % 60;
        if (days > 0)
        {
            w += Whole(t[w..], days, 1);
            w += Put(t[w..], "d ");
            w += Whole(t[w..], hours, 1);
            w += Put(t[w..], ":");
            w += Whole(t[w..], minutes, 2);
        }
        else
        {
            if (hours > 0)
            {
                w += Whole(t[w..], hours, 1);
                w += Put(t[w..], ":");
            }
            w += Whole(t[w..], minutes, hours > 0 ? 2 : 1);
            w += Put(t[w..], ":");
            w += Whole(t[w..], secs, 2);
        }
        lines[i].SetText(t[..w]);
    }

    private void ShowMarker()
    {
        if (marker is null) return;
        if (!placed || Direction == Vector3.Zero || !(display.MarkerPoint(Direction) is { } at))
        {
            if (marker.SceneObject.ShownSelf) marker.SceneObject.SetShown(false);
            return;
        }
        if (!marker.SceneObject.ShownSelf) marker.SceneObject.SetShown(true);
        marker.Offset = at;
    }

    // The orbit after the burn, out to the edge of the body's sphere, with its apsides and the burn's point.
    private void ShowLine(bool map)
    {
        if (line is null) return;
        bool draw = map && placed && plan.After.Valid;
        if (line.SceneObject.ShownSelf != draw) line.SceneObject.SetShown(draw);
        if (draw) ForecastEncounter();
        ShowEncounter(map);
        if (!draw)
        {
            Park(pointMark);
            Park(apoMark);
            Park(periMark);
            return;
        }
        var after = plan.After;
        float k = sceneMgr.kScale;
        // With an encounter ahead the line is the forecast's first leg, from the burn's point to the sphere it
        // enters (or leaves on the way); otherwise the whole orbit after the burn, to its own sphere's edge.
        bool cut = PlannedArrival is not null && forecast.Count > 0 && forecast.Legs[0].Path.Valid;
        var drawn = cut ? forecast.Legs[0].Path : after;
        double from, to;
        if (cut)
        {
            var first = forecast.Legs[0];
            from = drawn.TrueAnomalyOf(plan.Position);
            to = drawn.TrueAnomalyOf(first.PointAt(first.End).ToVector3());
            if (drawn.Eccentricity < 1 && to <= from) to += 2 * Math.PI;
        }
        else
        {
            double limit = DrawnAnomaly(after);
            (from, to) = (-limit, limit);
        }
        bool closed = !cut && to - from >= 2 * Math.PI;
        for (int i = 0; i < LinePoints; i++)
        {
            double nu = from + (to - from) * i / (LinePoints - 1);
            points[i] = drawn.PointAt(nu) * k;
        }
        line.Loop = closed;
        line.SetPoints(points.AsSpan(0, closed ? LinePoints - 1 : LinePoints));
        line.WidthMultiplier = rocket.orbiters[body].lineRenderer.WidthMultiplier;
        var point = Mark(pointMark, plan.Position * k);
        // An apsis at the burn's point (a burn along the track makes one there) leaves the place to the point's mark;
        // on a cut line only the apsides the line passes are marked.
        bool periOnLine = !cut || Passes(from, to, 0), apoOnLine = after.Eccentricity < 1 && (!cut || Passes(from, to, Math.PI));
        var peri = periOnLine ? Mark(periMark, after.PointAt(0) * k) : null;
        if (!periOnLine || Near(peri, point)) Park(periMark);
        ApsisText(1, after.Periapsis - sceneMgr.planetR[body]);
        if (apoOnLine && (cut || closed))
        {
            if (Near(Mark(apoMark, after.PointAt(Math.PI) * k), point)) Park(apoMark);
            ApsisText(0, after.Apoapsis - sceneMgr.planetR[body]);
        }
        else
        {
            Park(apoMark);
        }
    }

    // True when the stretch of true anomaly from..to of the path passes the anomaly nu (an apsis: 0 or π).
    private static bool Passes(double from, double to, double nu)
    {
        double turn = 2 * Math.PI;
        double first = nu + turn * Math.Ceiling((from - nu) / turn);
        return first <= to;
    }

    /// <summary>Screen pixels within which an apsis mark gives way to the burn's point.</summary>
    public const float MarkGap = 24f;

    private static bool Near(Vector2? a, Vector2? b) => a is { } p && b is { } q && Vector2.Distance(p, q) < MarkGap;

    private void ApsisText(int i, double km)
    {
        if (i >= apsisTexts.Length) return;
        double n = Math.Round(km, MidpointRounding.ToEven);
        if (n.Equals(shown[Count + i])) return;
        shown[Count + i] = n;
        var t = text.AsSpan();
        int w = Put(t, i == 0 ? "Ap " : "Pe ");
        NumberFormat.TrySignificant7((float)n, t[w..], out int d);
        w += d;
        w += Put(t[w..], " km");
        apsisTexts[i].SetText(t[..w]);
    }

    // Places a mark at a world point of the map; its screen point, or none when it is behind the camera.
    private Vector2? Mark(UiElement? mark, Vector3 world)
    {
        if (mark is null) return null;
        var s = handler.mainCamera.WorldToScreenPoint(world);
        if (s.Z < 0f)
        {
            Park(mark);
            return null;
        }
        mark.PlaceAt(Engine.Screen, new Vector2(s.X, s.Y));
        return new Vector2(s.X, s.Y);
    }

    private static void Park(UiElement? mark)
    {
        if (mark is not null) mark.Offset = Handler.MarkerParking;
    }

    private static int Whole(Span<char> to, long value, int digits)
    {
        NumberFormat.TryFormat(value, digits == 2 ? "00" : "0", to, out int n);
        return n;
    }

    private static int Put(Span<char> to, string s)
    {
        s.AsSpan().CopyTo(to);
        return s.Length;
    }
}
