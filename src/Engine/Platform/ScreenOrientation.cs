/*
 * Lists the orientations ScreenState can store; storing one leaves Width and Height unchanged.
 */
namespace Engine.Platform;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }
