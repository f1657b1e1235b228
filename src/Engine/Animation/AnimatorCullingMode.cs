namespace Korvane.Engine.Animation;

/// <summary>Kept for scene data; every animator animates whether seen or not.</summary>
public enum AnimatorCullingMode { AlwaysAnimate = 0, CullUpdateTransforms = 1, CullCompletely = 2 }
