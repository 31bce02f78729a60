using System.Collections;
using Engine.Core;
using Engine.Physics;
using FTemplateNamespace;
using Sdk;

namespace TiaraDash;

/// <summary>
/// The finish line. The first counted contact switches its collider off (so no later contact of any runner counts),
/// hides the in-game buttons, shows a level-end interstitial when one is ready (never in review mode), and after the
/// delay completes or fails the level as <see cref="finishStatus"/> says.
/// </summary>
public sealed class FinishObject : InteractiveObject
{
    const string InterstitialPlacement = "level_end";

    public FinishStatus finishStatus = FinishStatus.COMPLETED;

    /// <summary>For a finish that fails the level: why, as the level-failed screen says it ("Your rival reached the throne first!").</summary>
    public string FailureReason = "";

    protected override IEnumerator Interact(SceneObject? obj)
    {
        var collider = GetComponent<Collider>();
        if (collider.IsAlive()) collider.Enabled = false;
        if (Level.Instance is { } level && level.IsAlive()) level.PanelGameEnabling = false;

        if (!IsReviewMode() && VAROD.IsInterstitialReady(InterstitialPlacement)) VAROD.ShowInterstitial(InterstitialPlacement);

        yield return base.Interact(obj);

        var game = GameManager.Instance;
        if (!game.IsAlive())
        {
            Log.Error("A finish line was reached with no game controller to end the level", this);
            yield break;
        }
        if (finishStatus == FinishStatus.FAILED)
        {
            if (game.state != GameManager.State.GameOver) game.FailureReason = FailureReason;
            game.LevelFailed();
        }
        else game.LevelCompleted();
    }

    static bool IsReviewMode() =>
        SingletonBehaviour<FirebaseDataManager>.Instance is { } tunables && tunables.IsAlive() && tunables.GetDataBool("Review_Mode");
}
