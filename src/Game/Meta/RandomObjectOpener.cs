using Engine.Core;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>Each time it is enabled, hides every object of <see cref="Objects"/> and shows one of them at random.</summary>
public sealed class RandomObjectOpener : Behaviour
{
    public List<SceneObject> Objects = new();

    protected override void OnEnable()
    {
        if (Objects.Count == 0) return;
        foreach (var obj in Objects)
            if (obj.IsAlive()) obj.SetActive(false);
        var chosen = Objects.GetRandomElement();
        if (chosen.IsAlive()) chosen.SetActive(true);
    }
}
