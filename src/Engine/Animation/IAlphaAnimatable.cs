namespace Engine.Animation;

/// <summary>A component with an opacity of its own that clips animate in preference to a colour (canvas groups).</summary>
public interface IAlphaAnimatable
{
    float Alpha { get; set; }
}
