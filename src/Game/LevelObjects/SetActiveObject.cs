using Engine.Core;

namespace TiaraDash;

/// <summary>A show/hide switch: <see cref="TargetObject"/> starts in the opposite state and takes <see cref="SetActiveValue"/> when triggered.</summary>
public sealed class SetActiveObject : InteractiveObject
{
    public SceneObject? TargetObject;
    public bool SetActiveValue;

    /// <summary>Puts the target in the opposite state; this replaces the base's play-on-awake step.</summary>
    protected override void Start()
    {
        if (TargetObject.IsAlive()) TargetObject.SetActive(!SetActiveValue);
    }

    protected override void Interacted(SceneObject? obj)
    {
        if (TargetObject.IsAlive()) TargetObject.SetActive(SetActiveValue);
    }
}
