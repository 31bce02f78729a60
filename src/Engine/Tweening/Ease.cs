namespace Engine.Tweening;

/// <summary>
/// The shape of a tween's progress over time. Every curve starts at 0 and ends at 1; "in" curves start slowly,
/// "out" curves end slowly, "in-out" curves do both. Back, elastic and bounce curves overshoot or rebound.
/// </summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
