namespace FTemplateNamespace;

/// <summary>A system of running animation jobs of one type, stepped by the animation module.</summary>
public interface IAnimationSystem
{
    void Execute(float deltaTime);

    void Clear(bool invalidAnimationsOnly, bool completeAnimations);
}
