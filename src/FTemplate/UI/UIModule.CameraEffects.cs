using System.Numerics;
using Engine.Cameras;
using Engine.Content;
using Engine.Core;
using Engine.Particles;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>The main camera the module follows, and the bonus-level banner's particles placed in front of it.</summary>
public sealed partial class UIModule
{
    const float BonusParticlesDistance = 1.5f;
    const float BonusParticlesFollowSeconds = 5f;

    [Serialized] internal ParticleSystem? bonusLevelTextParticles;

    /// <summary>Renders the celebration particles; the level scene stacks it on its own camera.</summary>
    public Camera? CelebrationCamera;

    [NonCloned] Action<Scene?, Scene>? activeSceneChanged;

    internal Camera? Camera { get; private set; }
    internal Transform? CameraTransform { get; private set; }

    protected override void OnEnable()
    {
        activeSceneChanged ??= (_, _) => TrackMainCamera();
        World.Current.Scenes.ActiveSceneChanged += activeSceneChanged;
    }

    protected override void OnDisable()
    {
        if (activeSceneChanged != null) World.Current.Scenes.ActiveSceneChanged -= activeSceneChanged;
    }

    /// <summary>The main camera of the new active scene; without one the last camera's transform is kept.</summary>
    void TrackMainCamera()
    {
        Camera = Camera.Main;
        if (Camera != null) CameraTransform = Camera.Transform;
    }

    /// <summary>
    /// Places the banner's particles 1.5 units in front of the camera where the banner shows on screen, sized to the
    /// camera's view, and keeps them there for a few seconds while the camera moves.
    /// </summary>
    void PlayBonusLevelTextParticles()
    {
        if (!ObjectLife.IsAlive(bonusLevelTextParticles) || !Camera.IsAlive() || !CameraTransform.IsAlive()) return;
        if (!uiElementsDictionary.TryGetValue(UIElementType.BonusLevelText, out var element) || !element.NavigationHandler.IsAlive()) return;

        // The banner's canvas has just been switched on: lay it out so the banner is where it shows.
        Canvas.ForceUpdateCanvases();
        var screenPoint = RectTransformUtility.WorldToScreenPoint(element.NavigationHandler.Transform.Position);
        var world = Camera.ScreenToWorldPoint(new Vector3(screenPoint, BonusParticlesDistance));
        var offset = CameraTransform.InverseTransformPoint(world);
        var size = Camera.Orthographic ? Camera.OrthographicSize * 0.225f : Camera.FieldOfView * 0.00325f;

        var particles = bonusLevelTextParticles;
        particles.Transform.LocalScale = new Vector3(size);
        particles.gravityModifier = size * 2.3f;
        // Placed now as well, so the first particles are not emitted where the object last was.
        particles.Transform.SetPositionAndRotation(CameraTransform.TransformPoint(offset), CameraTransform.Rotation);
        AnimationSystem<FollowTransformJob>.NewAnimation().Initialize(particles.Transform, CameraTransform, offset, BonusParticlesFollowSeconds);
        particles.SceneObject.SetActive(true);
        particles.Play(withChildren: false);
    }
}
