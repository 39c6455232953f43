using System.Numerics;

namespace LaunchWindow.Game.View;

public sealed partial class Handler
{
    /// <summary>Steps the camera mode by <paramref name="isPlus"/> (1 toggles, 0 re-applies) and applies the mode table.</summary>
    public void CamChange(int isPlus)
    {
        camInd = camInd + isPlus == 2 ? 0 : camInd + isPlus;
        ApplyModeTable();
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
            schemeCamBase.Transform.SetParent(null);
        }
        else if (camInd == 0)
        {
            camBaseIn.Transform.LocalRotation = Quaternion.Identity;
            camBaseOut.Transform.LocalRotation = Quaternion.Identity;
            satCamMount.Transform.LocalPosition = new Vector3(-10f, 0f, 0f);
            camLight.Intensity = 1.3f;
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
        CamChange(0);
        if (camCenter[camInd]) CamCenterPress();
        if (sphereInd != 0)
        {
            windowArrow.SceneObject.SetShown(false);
            windowArrow1.SceneObject.SetShown(false);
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
        mainCam.Transform.SetParent((scheme ? schemeCamMount : satCamMount).Transform);
    }

    private void Zoom(float isKey)
    {
        camCenter[camInd] = false;
        camCenterButton.SetShown(true);
        float f = isKey >= 0.5f ? isKey : PinchFactor();
        if (camInd == 0)
        {
            float d = Math.Clamp(f * satCamMount.Transform.LocalPosition.X, -20f, -3f);
            satCamMount.Transform.LocalPosition = new Vector3(d, 0f, 0f);
            camLight.Intensity = d * -0.1f + 0.3f;
        }
        else if (camInd == 1)
        {
            float d = Math.Clamp(f * schemeCamMount.Transform.LocalPosition.Y, -100000f, -3f);
            schemeCamMount.Transform.LocalPosition = new Vector3(0f, d, 0f);
        }
    }

    private float PinchFactor()
    {
        if (f0start == Vector2.Zero && f1start == Vector2.Zero)
        {
            f0start = Engine.Input.Touch(0);
            f1start = Engine.Input.Touch(1);
        }
        else
        {
            f0start = f0position;
            f1start = f1position;
        }
        f0position = Engine.Input.Touch(0);
        f1position = Engine.Input.Touch(1);
        float now = Vector2.Distance(f0position, f1position);
        // Two fingers on one spot give no usable ratio: the distance stays for this frame.
        return now > 0f ? Vector2.Distance(f1start, f0start) / now : 1f;
    }
}
