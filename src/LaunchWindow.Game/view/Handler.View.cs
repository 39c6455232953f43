using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Game.View;

public sealed partial class Handler
{
    /// <summary>Where a body label waits off screen, pixels.</summary>
    public static readonly Vector2 LabelParking = new(5000f, 0f);

    /// <summary>Where the apogee and perigee markers wait off screen, pixels.</summary>
    public static readonly Vector2 MarkerParking = new(0f, -5000f);

    /// <summary>Where the transfer-window arrows wait off screen, pixels.</summary>
    public static readonly Vector2 ArrowParking = new(-1000f, -1000f);

    // Above this altitude (km) the Moon, Mars and Venus are drawn at 1 unit per km, below it at 10.
    private const float NearSurfaceAltitude = 30000f;

    /// <summary>
    /// Close-up view: how far from the camera's origin the far bodies are drawn, units, along their true directions
    /// (the Sun, and the planets not near): well inside the close-up far plane, beyond everything near.
    /// </summary>
    public const float FarBodyDistance = 500000f;

    /// <summary>Close-up view near Mars or Venus: how far the Earth and the other planet are drawn, units.</summary>
    public const float FarthestBodyDistance = 1000000f;

    /// <summary>
    /// Close-up view about the Earth: the squared distance of the Earth's drawing, units², beyond which the render
    /// scale steps down (÷10) while it is 100 units per km: 648,074 units, about 110 km of altitude.
    /// </summary>
    public const float StepDownDistance2AtPad = 4.2e11f;

    /// <summary>The same once the scale is 10 units per km or less: 387,298 units, about 32,400 km of altitude at 10.</summary>
    public const float StepDownDistance2 = 1.5e11f;

    /// <summary>Nearer than this squared distance, units², the render scale steps back up (×10): 37,417 units.</summary>
    public const float StepUpDistance2 = 1.4e9f;

    private readonly CurveKey[] widthKeys = new CurveKey[5];

    /// <summary>Updates the current view once per frame, after the bodies and the rocket have moved.</summary>
    public void CamHandle() => ViewUpdate(routineForm: false);

    /// <summary>
    /// The per-frame view update as a step routine, ending once the rocket has landed. Nothing in a flight starts
    /// it; it places the close-up bodies by a table of its own (<see cref="PlaceCloseUpBodiesRoutineForm"/>).
    /// </summary>
    public IEnumerator<Wait> CamHandling()
    {
        while (!moonLanded)
        {
            ViewUpdate(routineForm: true);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Position of body <paramref name="i"/> relative to the rocket, km.</summary>
    private Vector3 RefPos(int i) => sceneMgr.planetSunPos[i] - rocket.satSunPos;

    /// <summary>Multiplies the render scale and applies the close-up sizes of every body for the current central body.</summary>
    private void RenderScaleChange(float multiplier)
    {
        kScale *= multiplier;
        switch (rocket.planetInd)
        {
            case Body.Earth:
                SetSize(Body.Earth, kScale);
                SetSize(Body.Moon, kScale > 0.1f ? 1f : 0.1f);
                SetSize(Body.Sun, 0.005f);
                SetSize(Body.Mars, 0.005f);
                SetSize(Body.Venus, 0.005f);
                break;
            case Body.Moon:
                SetSize(Body.Earth, 1f);
                SetSize(Body.Moon, NearFactor());
                SetSize(Body.Sun, 0.005f);
                SetSize(Body.Mars, 0.005f);
                SetSize(Body.Venus, 0.005f);
                break;
            case Body.Sun:
                SetSize(Body.Earth, 0.1f);
                SetSize(Body.Moon, 0.1f);
                SetSize(Body.Sun, 0.001f);
                SetSize(Body.Mars, 0.1f);
                SetSize(Body.Venus, 0.1f);
                break;
            case Body.Mars:
            case Body.Venus:
                for (int i = 0; i < sceneMgr.planetRender.Length; i++) SetSize(i, 0f);
                SetSize(Body.Sun, 0.0025f);
                break;
        }
    }

    private void ViewUpdate(bool routineForm)
    {
        if (camCenter[1]) GlideSchemeCamera();
        if (camInd == 1) SchemeView();
        else if (camInd == 0) CloseUpView(routineForm);
    }

    private void GlideSchemeCamera()
    {
        float dt = Math.Clamp(Engine.Clock.DeltaTime, 0f, 1f);
        var camBase = schemeCamBase.Transform;
        if (orbiter.e < ClosedOrbitEccentricity)
        {
            var line = orbiter.lineRenderer.Transform;
            camBase.Rotation = Angles.Nlerp(camBase.Rotation, line.Rotation, dt);
            var centre = line.TransformPoint(new Vector3(-orbiter.a * orbiter.e * sceneMgr.kScale, 0f, 0f));
            camBase.Position = Vector3.Lerp(camBase.Position, centre, dt);
            float fit = orbiter.a / mainCamera.PixelHeight > orbiter.b / mainCamera.PixelWidth
                ? sceneMgr.kScale * orbiter.a * camPosK
                : sceneMgr.kScale * orbiter.b * camPosK / mainCamera.Aspect;
            int c = rocket.planetInd;
            if ((uint)c < (uint)minCam.Length) fit = Math.Clamp(fit, minCam[c], maxCam[c]);
            float now = -schemeCamMount.Transform.LocalPosition.Y;
            schemeCamMount.Transform.LocalPosition = new Vector3(0f, -(now + (fit - now) * dt), 0f);
        }
        else
        {
            camBase.Position = Vector3.Lerp(camBase.Position, rocket.Transform.Position, dt);
        }
    }

    private void SchemeView()
    {
        if (orbiter.e < ClosedOrbitEccentricity && rocket.planetInd == Body.Earth && schemeCamMount.Transform.Position.Y > SunPivotDistance)
            ApoPeriCalculation();
        else
            ApoPeriOff();
        float ks = sceneMgr.kScale;
        // The marks keep their size on the screen whatever the scale (S and D): they follow the camera's distance
        // at the scale they were laid out for. The shapes of the map's own geometry grow and shrink with the scale.
        float layout = sceneMgr.LayoutScale;
        satCamDist = Vector3.Distance(rocket.Transform.Position, camWorldPos);
        float lineWidth = satCamDist * layout * 10f;
        traceLine.WidthMultiplier = lineWidth;
        orbiter.lineRenderer.WidthMultiplier = lineWidth;
        spaceCone.Transform.LocalScale = Vector3.One * (satCamDist * layout * coneScale);
        FollowSchemeScale(ks, layout);
        var camRotationNow = mainCam.Transform.Rotation;
        foreach (var soi in sceneMgr.SOILine)
        {
            if (soi is null) continue;
            soi.Transform.Rotation = camRotationNow;
            soi.WidthMultiplier = Vector3.Distance(soi.Transform.Position, camWorldPos) / 1000f;
        }
        int lines = sceneMgr.planetOrbitLine.Length;
        for (int i = 0; i < lines; i++)
        {
            PlaceLabelAtBody(i);
            if (i != Body.Sun) OrbitCircleWidth(i);
        }
        SeparateLabels();
    }

    /// <summary>The bodies, the sphere and orbit circles and the equator ring at the present scheme scale.</summary>
    private void FollowSchemeScale(float ks, float layout)
    {
        var size = Vector3.One * ks;
        foreach (var body in sceneMgr.planetRender) body.Transform.LocalScale = size;
        var stretch = layout > 0f ? Vector3.One * (ks / layout) : Vector3.One;
        equator.Transform.LocalScale = stretch;
        foreach (var line in sceneMgr.SOILine)
        {
            if (line is not null) line.Transform.LocalScale = stretch;
        }
        foreach (var line in sceneMgr.planetOrbitLine)
        {
            if (line is not null) line.Transform.LocalScale = stretch;
        }
    }

    /// <summary>
    /// The scheme scale changed by <paramref name="ratio"/>: the ground track's points move with it, and the scheme
    /// camera keeps its picture (its distance and its pivot scaled alike, within the body's bounds), so it is never
    /// left inside a body that has just grown round it.
    /// </summary>
    public void SchemeScaleChanged(float ratio)
    {
        var mount = schemeCamMount.Transform;
        float distance = -mount.LocalPosition.Y * ratio;
        int c = rocket.planetInd;
        if ((uint)c < (uint)minCam.Length && (uint)c < (uint)maxCam.Length) distance = Math.Clamp(distance, minCam[c], maxCam[c]);
        mount.LocalPosition = new Vector3(0f, -distance, 0f);
        schemeCamBase.Transform.LocalPosition *= ratio;
        var points = traceLine.Points;
        for (int k = 0; k < traceLine.PointCount; k++) traceLine.SetPoint(k, points[k] * ratio);
        traceLast *= ratio;
    }

    private void CloseUpView(bool routineForm)
    {
        rocketRend.Transform.Rotation = rocket.Transform.Rotation;
        if (routineForm) PlaceCloseUpBodiesRoutineForm();
        else PlaceCloseUpBodies();
        PlanetTextUpdate();
    }

    /// <summary>The close-up body table, every frame: each body at its place and scale about the central body.</summary>
    private void PlaceCloseUpBodies()
    {
        int c = rocket.planetInd;
        switch (c)
        {
            case Body.Earth:
                PlaceAboutEarth(padLightOff: true);
                SetPosition(Body.Venus, VectorMath.UnitOrZero(RefPos(Body.Venus)) * FarBodyDistance);
                break;
            case Body.Moon:
                PlaceAboutMoon();
                SetPosition(Body.Venus, VectorMath.UnitOrZero(RefPos(Body.Venus)) * FarBodyDistance);
                break;
            case Body.Sun:
                SetPosition(Body.Earth, RefPos(Body.Earth) * 0.1f);
                SetPosition(Body.Moon, RefPos(Body.Moon) * 0.1f);
                SetPosition(Body.Sun, -rocket.satSunPos * 0.001f);
                SetPosition(Body.Mars, RefPos(Body.Mars) * 0.1f);
                SetPosition(Body.Venus, RefPos(Body.Venus) * 0.1f);
                break;
            case Body.Mars:
            case Body.Venus:
                float kc = NearFactor();
                SetPosition(c, -rocket.satRefPos[c] * kc);
                SetSize(c, kc);
                SetPosition(Body.Sun, VectorMath.UnitOrZero(-rocket.satSunPos) * FarBodyDistance);
                SetPosition(Body.Earth, VectorMath.UnitOrZero(RefPos(Body.Earth)) * FarthestBodyDistance);
                int other = c == Body.Mars ? Body.Venus : Body.Mars;
                SetPosition(other, VectorMath.UnitOrZero(RefPos(other)) * FarthestBodyDistance);
                break;
        }
    }

    /// <summary>
    /// The step routine's close-up table: as the frame's, but it leaves the pad light on and Venus where it is;
    /// about the Sun it places only the Earth, the Sun and Mars; about Mars only Mars and the Earth; about Venus nothing.
    /// </summary>
    private void PlaceCloseUpBodiesRoutineForm()
    {
        switch (rocket.planetInd)
        {
            case Body.Earth:
                PlaceAboutEarth(padLightOff: false);
                break;
            case Body.Moon:
                PlaceAboutMoon();
                break;
            case Body.Sun:
                SetPosition(Body.Earth, RefPos(Body.Earth) * 0.1f);
                SetPosition(Body.Sun, -rocket.satSunPos * 0.001f);
                SetPosition(Body.Mars, RefPos(Body.Mars) * 0.1f);
                break;
            case Body.Mars:
                float km = NearFactor();
                SetPosition(Body.Mars, -rocket.satRefPos[Body.Mars] * km);
                SetSize(Body.Mars, km);
                SetPosition(Body.Earth, VectorMath.UnitOrZero(RefPos(Body.Earth)) * FarthestBodyDistance);
                break;
        }
    }

    /// <summary>About the Earth: the Earth at the render scale (stepping it down or up), the Moon, the Sun and Mars.</summary>
    private void PlaceAboutEarth(bool padLightOff)
    {
        var earth = -rocket.satRefPos[Body.Earth] * kScale;
        SetPosition(Body.Earth, earth);
        r2 = earth.LengthSquared();
        if (r2 > (kScale <= 10f ? StepDownDistance2 : StepDownDistance2AtPad))
        {
            RenderScaleChange(0.1f);
            if (padLightOff) startLight.SetShown(false);
        }
        if (r2 < StepUpDistance2) RenderScaleChange(10f);
        SetPosition(Body.Moon, kScale > 0.1f ? RefPos(Body.Moon) : RefPos(Body.Moon) * 0.1f);
        SetPosition(Body.Sun, VectorMath.UnitOrZero(-rocket.satSunPos) * FarBodyDistance);
        SetPosition(Body.Mars, VectorMath.UnitOrZero(RefPos(Body.Mars)) * FarBodyDistance);
    }

    /// <summary>About the Moon: the Earth, the Moon near or far by the altitude, the Sun and Mars.</summary>
    private void PlaceAboutMoon()
    {
        float k = NearFactor();
        SetPosition(Body.Earth, RefPos(Body.Earth));
        SetPosition(Body.Moon, -rocket.satRefPos[Body.Moon] * k);
        SetSize(Body.Moon, k);
        SetPosition(Body.Sun, VectorMath.UnitOrZero(-rocket.satSunPos) * FarBodyDistance);
        SetPosition(Body.Mars, VectorMath.UnitOrZero(RefPos(Body.Mars)) * FarBodyDistance);
    }

    /// <summary>Gives orbit circle <paramref name="i"/> the same apparent width all along it.</summary>
    private void OrbitCircleWidth(int i)
    {
        var line = sceneMgr.planetOrbitLine[i];
        if (line is null) return;
        var pivot = planetOrbitLineBase[i].Transform;
        pivot.LookAt(new Vector3(camWorldPos.X, 0f, camWorldPos.Z));
        line.Transform.EulerAngles = new Vector3(0f, -sceneMgr.planetAngle[i] * Angles.Rad2Deg, 0f);
        float radius = sceneMgr.orbitR[i] * sceneMgr.kScale;
        var centre = pivot.Position;
        var forward = pivot.Forward;
        farDistance = Vector3.Distance(centre - forward * radius, camWorldPos);
        nearDistance = Vector3.Distance(centre + forward * radius, camWorldPos);
        float shift = (pivot.EulerAngles.Y - line.Transform.EulerAngles.Y - 90f) / -360f + 0.5f;
        shift -= MathF.Floor(shift);
        animShift[i] = shift;
        float ratio = nearDistance / farDistance;
        widthKeys[0] = new CurveKey(shift - 0.5f, ratio);
        widthKeys[1] = new CurveKey(shift + 0.5f, ratio);
        widthKeys[2] = new CurveKey(shift, 1f);
        widthKeys[3] = new CurveKey(shift + 1f, 1f);
        widthKeys[4] = new CurveKey(shift - 1f, 1f);
        var curve = animationCurves[i] ??= new WidthCurve();
        curve.SetKeys(widthKeys);
        line.Width = curve;
        line.WidthMultiplier = farDistance / 1000f;
    }

    /// <summary>Puts body <paramref name="i"/>'s label at the body's screen point, or parks it when behind the camera.</summary>
    private void PlaceLabelAtBody(int i)
    {
        var label = planetText[i];
        if (label is null) return;
        var s = mainCamera.WorldToScreenPoint(sceneMgr.planetRender[i].Transform.Position);
        if (s.Z >= 0f) PlaceLabel(label, new Vector2(s.X, s.Y));
        else label.PlaceAt(Engine.Screen, LabelParking);
    }

    private float NearFactor() => rocket.planetAltitude > NearSurfaceAltitude ? 1f : 10f;

    private void SetPosition(int i, Vector3 world) => sceneMgr.planetRender[i].Transform.Position = world;

    private void SetSize(int i, float size) => sceneMgr.planetRender[i].Transform.LocalScale = Vector3.One * size;
}
