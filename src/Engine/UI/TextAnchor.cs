namespace Engine.UI;

/// <summary>Where content sits inside a rectangle: text alignment, layout group child alignment.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
