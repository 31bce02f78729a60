using System.Numerics;
using Engine.Core;
using Engine.TailChains;

namespace TiaraDash;

/// <summary>
/// Lets a princess throw her long hair up or down to an anchor in the level: the thrown hair's chain aims at one
/// anchor and stretches to reach the second while it is shown; closing brings the normal hair back. She lets go when
/// an anchor is destroyed and when her model is hidden (another princess shown).
/// </summary>
public sealed class HairController : Behaviour
{
    /// <summary>The chain of the hair currently thrown.</summary>
    public TailChain? tailAnimator;

    public SceneObject? NormalHairObject;
    public SceneObject? UpHairObject;
    public SceneObject? DownHairObject;

    public Transform? _FirstTransform;
    public Transform? _SecondTransform;

    protected override void Start() => ShowNormalHair();

    /// <summary>Stretches the hair between two anchors: thrown up it aims at the second, thrown down at the first.</summary>
    public void OpenHairController(Transform firstTransform, Transform secondTransform, HairControllerType hairType)
    {
        var hair = hairType == HairControllerType.UP ? UpHairObject : DownHairObject;
        if (hair.IsAlive())
        {
            hair.SetActive(true);
            tailAnimator = hair.GetComponentInChildren<TailChain>(includeInactive: true);
        }
        if (tailAnimator.IsAlive()) tailAnimator.IKTarget = hairType == HairControllerType.UP ? secondTransform : firstTransform;
        _FirstTransform = firstTransform;
        _SecondTransform = secondTransform;
        if (NormalHairObject.IsAlive()) NormalHairObject.SetActive(false);
    }

    public void CloseHairController()
    {
        if (tailAnimator.IsAlive()) tailAnimator.IKTarget = null;
        _FirstTransform = null;
        _SecondTransform = null;
        ShowNormalHair();
    }

    void ShowNormalHair()
    {
        if (NormalHairObject.IsAlive()) NormalHairObject.SetActive(true);
        if (UpHairObject.IsAlive()) UpHairObject.SetActive(false);
        if (DownHairObject.IsAlive()) DownHairObject.SetActive(false);
    }

    /// <summary>True while the up or the down hair is out.</summary>
    public bool IsOpen => UpHairObject is { ActiveSelf: true } || DownHairObject is { ActiveSelf: true };

    protected override void OnDisable()
    {
        if (IsOpen) CloseHairController();
    }

    protected override void Update()
    {
        if (IsOpen && (!_FirstTransform.IsAlive() || !_SecondTransform.IsAlive()))
        {
            CloseHairController();
            return;
        }
        if (!tailAnimator.IsAlive() || !tailAnimator.SceneObject.ActiveInHierarchy || !_SecondTransform.IsAlive()) return;
        if (IsOpen)
            tailAnimator.LengthMultiplier = Vector3.Distance(tailAnimator.Transform.Position, _SecondTransform.Position);
    }
}
