namespace LaunchWindow.Game.Solar;

/// <summary>
/// Raised when the rocket passes into the sphere of influence of body <paramref name="sphereInd"/>;
/// <paramref name="isLoad"/> is true only when a saved flight is being restored.
/// </summary>
public delegate void SphereChange(int sphereInd, bool isLoad);
