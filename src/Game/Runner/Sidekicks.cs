using Engine.Animation;
using Engine.Core;
using Engine.Particles;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// The sidekick models a runner carries, all hidden at first. One is selected; once the player has won it for this
/// level (and the remote switch allows sidekicks), it is shown on grounds whose record asks for it, with a puff of smoke.
/// </summary>
public sealed class Sidekicks : Behaviour
{
    /// <summary>Animator bool of the selected model while it runs along.</summary>
    public const string RunningParameter = "Running";

    /// <summary>The sidekick models, identified by their object names.</summary>
    public List<SceneObject> SidekicksObjects = new();

    /// <summary>Puff played when the sidekick is shown or hidden.</summary>
    public ParticleSystem? SmokeParticle;

    /// <summary>A preset choice; when empty the choice is random.</summary>
    public SceneObject? PrivateSelectedSidekick;

    public SceneObject? _OpenSidekick;
    public Animator? _OpenSidekickAnimator;
    public bool _SidekickPerm;
    public bool _FirebasePerm;

    /// <summary>Read the remote switch "Sidekick_Enabling" on the first frame.</summary>
    public bool FetchFirebase = true;

    protected override void Start()
    {
        _FirebasePerm = false;
        if (FetchFirebase && SingletonBehaviour<FirebaseDataManager>.Instance is { } tunables && tunables.IsAlive())
            _FirebasePerm = tunables.GetDataBool("Sidekick_Enabling");

        foreach (var model in SidekicksObjects) if (model.IsAlive()) model.SetActive(false);

        var chosen = PrivateSelectedSidekick.IsAlive() ? PrivateSelectedSidekick
            : SidekicksObjects.Count > 0 ? SidekicksObjects[RandomDraw.Range(0, SidekicksObjects.Count)] : null;
        if (chosen.IsAlive()) ChangeSidekick(chosen.Name);
    }

    /// <summary>The player won the sidekick for this level.</summary>
    public void GiveSidekickPerm() => _SidekickPerm = true;

    /// <summary>
    /// Selects the first model named <paramref name="sidekickName"/> (none when no model has that name). A sidekick
    /// running along at the time gives way: it is hidden and the new choice runs in its place.
    /// </summary>
    public void ChangeSidekick(string sidekickName)
    {
        var previous = _OpenSidekick;
        var previousAnimator = _OpenSidekickAnimator;
        _OpenSidekick = null;
        _OpenSidekickAnimator = null;
        foreach (var model in SidekicksObjects)
            if (model.IsAlive() && model.Name == sidekickName)
            {
                _OpenSidekick = model;
                break;
            }
        if (_OpenSidekick.IsAlive())
        {
            if (ObjectLife.IsAlive(SmokeParticle)) SmokeParticle.Transform.LocalPosition = _OpenSidekick.Transform.LocalPosition;
            _OpenSidekickAnimator = _OpenSidekick.GetComponentInChildren<Animator>(includeInactive: true);
        }
        else Log.Warning($"There is no sidekick named '{sidekickName}'", this);

        if (!previous.IsAlive() || ReferenceEquals(previous, _OpenSidekick) || !previous.ActiveSelf) return;
        Hide(previous, previousAnimator);
        OpenSidekick();
    }

    public void OpenSidekick()
    {
        if (!_FirebasePerm || !_SidekickPerm || !_OpenSidekick.IsAlive() || _OpenSidekick.ActiveSelf) return;
        _OpenSidekick.SetActive(true);
        if (_OpenSidekickAnimator.IsAlive()) _OpenSidekickAnimator.SetBool(RunningParameter, true);
        if (ObjectLife.IsAlive(SmokeParticle)) SmokeParticle.Play();
    }

    public void CloseSidekick()
    {
        if (!_FirebasePerm || !_SidekickPerm || !_OpenSidekick.IsAlive() || !_OpenSidekick.ActiveSelf) return;
        Hide(_OpenSidekick, _OpenSidekickAnimator);
        if (ObjectLife.IsAlive(SmokeParticle)) SmokeParticle.Play();
    }

    static void Hide(SceneObject model, Animator? animator)
    {
        model.SetActive(false);
        if (animator.IsAlive()) animator.SetBool(RunningParameter, false);
    }
}
