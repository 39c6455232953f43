using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Input;

namespace LaunchWindow.Game.View;

public sealed partial class Handler
{
    // Beyond this distance the scheme camera's pivot hangs on the Sun's orbiter object.
    private const float SunPivotDistance = -20000f;

    // Below this eccentricity the scheme view treats the orbit as closed: the camera glides to the ellipse's centre
    // and the apogee and perigee are marked; nearer a parabola the apogee runs off to no useful distance.
    private const float ClosedOrbitEccentricity = 0.995f;

    /// <summary>The scheme camera's nearest distance, units; with the farthest it frames a low orbit to the inner solar system.</summary>
    public const float SchemeZoomNearest = 3f;

    /// <summary>The scheme camera's farthest distance, units (Mars's orbit is 22,794 units across at 1e-4 per km).</summary>
    public const float SchemeZoomFarthest = 100000f;

    /// <summary>The close-up camera's nearest distance, model units (6 scene units).</summary>
    public const float CloseUpZoomNearest = 3f;

    /// <summary>The close-up camera's farthest distance, model units (40 scene units).</summary>
    public const float CloseUpZoomFarthest = 20f;

    /// <summary>The centred close-up camera's distance, model units (20 scene units at the model's scale of 2).</summary>
    public const float CentredCloseUpDistance = -10f;

    /// <summary>The fill light's intensity at the centred close-up distance (the zoom's -0.1 × distance + 0.3).</summary>
    public const float CentredCamLight = 1.3f;

    /// <inheritdoc/>
    protected override void SetUp()
    {
        // Drags are controls: they act between frames with the buttons, before the per-frame steps, so the frame
        // update that places the labels and sizes the lines already sees the camera where the drag put it.
        Engine.ControlEvents += DragEvents;
        UseOrbiter(rocket.planetInd);
        StartRoutine(SpaceVelocityCheck());
        CamChange(0);
    }

    /// <summary>
    /// Steps the camera mode by <paramref name="isPlus"/> (1 toggles, 0 re-applies) and applies the mode table. Any
    /// other step, or a mode outside the table's two, is refused with a logged error and changes nothing.
    /// </summary>
    public void CamChange(int isPlus)
    {
        if (isPlus is not (0 or 1) || camInd is not (0 or 1))
        {
            Engine.Log.Refused("Handler.CamChange", isPlus is not (0 or 1) ? $"{isPlus}" : $"camera mode camInd {camInd}",
                "0 or 1 from camera mode 0 or 1");
            return;
        }
        camInd = camInd + isPlus == 2 ? 0 : camInd + isPlus;
        ApplyModeTable();
        if (camInd == 1)
        {
            if (skyBox?.material is { } sky) sky.SetFloat("_Blend", 0f);
            mainCam.Transform.SetParent(schemeCamMount.Transform);
            var size = Vector3.One * sceneMgr.kScale;
            foreach (var body in sceneMgr.planetRender) body.Transform.LocalScale = size;
        }
        else if (camInd == 0)
        {
            mainCam.Transform.SetParent(satCamMount.Transform);
            HideSchemeLines();
            ApoPeriOff();
            RenderScaleChange(1f);
            // The flames come back fully developed, whatever they did while the close-up was hidden.
            rocket.RelightFlames();
        }
        mainCam.Transform.LocalPosition = Vector3.Zero;
        mainCam.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Centres the current mode's camera.</summary>
    public void CamCenterPress()
    {
        camCenterButton.SetShown(false);
        camCenter[camInd] = true;
        if (camInd == 1)
        {
            // Free of any parent, the pivot glides to frame the orbit from the next frame on.
            schemeCamBase.Transform.SetParent(null);
        }
        else if (camInd == 0)
        {
            camBaseIn.Transform.LocalRotation = Quaternion.Identity;
            camBaseOut.Transform.LocalRotation = Quaternion.Identity;
            satCamMount.Transform.LocalPosition = new Vector3(CentredCloseUpDistance, 0f, 0f);
            camLight.Intensity = CentredCamLight;
            inAngle = 0f;
        }
    }

    /// <summary>Toggles whether a scheme-view drag turns or pans the camera, and the button's picture with it.</summary>
    public void CamMoveType()
    {
        camRotation = !camRotation;
        moveButtonImage.Texture = moveTypeSprites[camRotation ? 1 : 0];
    }

    /// <summary>Follows the rocket into the sphere of influence of body <paramref name="sphereInd"/>.</summary>
    public void HandlerSphereChange(int sphereInd, bool isLoad)
    {
        if (!SceneMgr.IsBody(sphereInd))
        {
            Engine.Log.Refused("Handler.HandlerSphereChange", $"{sphereInd}", SceneMgr.BodyRange);
            return;
        }
        rocket.planetInd = sphereInd;
        CamChange(0);
        if (camCenter[camInd]) CamCenterPress();
        if (sphereInd != Body.Earth)
        {
            ApoPeriOff();
            windowArrow.SceneObject.SetShown(false);
            windowArrow1.SceneObject.SetShown(false);
        }
        UseOrbiter(sphereInd);
    }

    /// <summary>One movement of a one-finger drag, in pixels since the last drag event (x right, y up).</summary>
    public void Drag(Vector2 delta)
    {
        camCenter[camInd] = false;
        camCenterButton.SetShown(true);
        if (camInd == 1)
        {
            AttachSchemePivot(schemeCamMount.Transform.Position.Y < SunPivotDistance);
            var pivot = schemeCamBase.Transform;
            if (camRotation)
            {
                pivot.Rotate(new Vector3(-0.5f * delta.X, 0f, 0.5f * delta.Y));
            }
            else
            {
                float distance = MathF.Abs(schemeCamMount.Transform.LocalPosition.Y);
                pivot.Translate(new Vector3(delta.Y, 0f, delta.X) * (0.001f * distance));
            }
        }
        else if (camInd == 0)
        {
            camBaseOut.Transform.Rotate(Vector3.UnitZ, 0.2f * delta.X);
            float lower = moonLanded ? -3f : -90f;
            inAngle = Math.Clamp(inAngle - 0.2f * delta.Y, lower, 90f);
            camBaseIn.Transform.LocalRotation = Angles.Euler(0f, inAngle, 0f);
        }
    }

    private void ApplyModeTable()
    {
        bool scheme = camInd == 1;
        mainCamera.CullingMask = scheme ? cam1Mask : cam0Mask;
        sunLight.Intensity = scheme ? 1f : 3f;
        camLight.SceneObject.SetShown(!scheme);
        rocketRend.SetShown(!scheme);
        startPlaceRend.SetShown(!scheme);
        spaceCone.SetShown(scheme);
        equator.SetShown(scheme);
        moveButtonImage.SceneObject.SetShown(scheme);
        camCenterButton.SetShown(!camCenter[camInd]);
    }

    private void HideSchemeLines()
    {
        HideOrbitLines();
        foreach (var line in sceneMgr.planetOrbitLine)
        {
            if (line is not null) line.WidthMultiplier = 0f;
        }
        foreach (var line in sceneMgr.SOILine)
        {
            if (line is not null) line.WidthMultiplier = 0f;
        }
        traceLine.WidthMultiplier = 0f;
    }

    private void UseOrbiter(int i) => orbiter = rocket.orbiters[i];

    private void HideOrbitLines()
    {
        foreach (var o in rocket.orbiters) o.lineRenderer.WidthMultiplier = 0f;
    }

    // The scheme camera's pivot hangs on the central body's orbiter object, or on the Sun's when far out.
    private void AttachSchemePivot(bool toSun) =>
        schemeCamBase.Transform.SetParent(rocket.orbiters[toSun ? Body.Sun : rocket.planetInd].Transform);

    private void Zoom(float isKey)
    {
        camCenter[camInd] = false;
        camCenterButton.SetShown(true);
        float f = isKey >= 0.5f ? isKey : PinchFactor();
        if (camInd == 1)
        {
            float d = Math.Clamp(f * schemeCamMount.Transform.LocalPosition.Y, -SchemeZoomFarthest, -SchemeZoomNearest);
            schemeCamMount.Transform.LocalPosition = new Vector3(0f, d, 0f);
            AttachSchemePivot(d < SunPivotDistance);
        }
        else if (camInd == 0)
        {
            float d = Math.Clamp(f * satCamMount.Transform.LocalPosition.X, -CloseUpZoomFarthest, -CloseUpZoomNearest);
            satCamMount.Transform.LocalPosition = new Vector3(d, 0f, 0f);
            camLight.Intensity = d * -0.1f + 0.3f;
        }
    }

    private float PinchFactor()
    {
        var input = Engine.Input;
        if (f0start == Vector2.Zero && f1start == Vector2.Zero)
        {
            f0start = input.Touch(0);
            f1start = input.Touch(1);
        }
        else
        {
            f0start = f0position;
            f1start = f1position;
        }
        f0position = input.Touch(0);
        f1position = input.Touch(1);
        float now = Vector2.Distance(f0position, f1position);
        // Two fingers on one spot give no usable ratio: the distance stays as it is for this frame.
        return now > 0f ? Vector2.Distance(f1start, f0start) / now : 1f;
    }

    private void DragEvents()
    {
        if (SceneObject.IsDestroyed)
        {
            // The scene has gone; its view stops listening.
            Engine.ControlEvents -= DragEvents;
            return;
        }
        if (!IsActive) return;
        var drags = Engine.Input.Drags;
        for (int i = 0; i < drags.Count; i++)
        {
            // The start of a drag moves nothing; its movements (the last one may come with the lift) turn or pan.
            var d = drags[i];
            // A drag that starts on the orbit line in the map moves the planned burn's point instead.
            if (burnPlan is not null && burnPlan.TakeDrag(d)) continue;
            if (d.Phase != DragPhase.Begin && d.Delta != Vector2.Zero) Drag(d.Delta);
        }
    }
}
