using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// One princess button of the in-game panel. A click switches the level's runner to the button's princess, grows the
/// button and shows its selected frame; once the runner shows another princess the button shrinks back.
/// </summary>
public sealed class PrincessChangerButtonMonitor : Monitor
{
    const float SelectedScale = 1.25f;
    const float ScaleSeconds = 0.25f;

    public Button? button;

    /// <summary>The princess this button stands for.</summary>
    public PrincessProperties? princess;

    /// <summary>Frame shown while the button is selected.</summary>
    public SceneObject? SelectedBorder;

    /// <summary>The level's runner, taken on the first frame.</summary>
    public Player? player;

    /// <summary>Whether the button shows the selected state.</summary>
    public bool Selected;

    protected override void Start()
    {
        var level = SingletonBehaviour<Level>.Instance;
        if (level.IsAlive()) player = level.player;
        if (!button.IsAlive())
        {
            Log.Error("A princess button has no button to listen to", this);
            return;
        }
        button.OnClick.AddListener(ChangeToThisPrincess);
        button.OnClick.AddListener(() => button.Transform.TweenScale(SelectedScale, ScaleSeconds));
        button.OnClick.AddListener(() => Selected = true);
        button.OnClick.AddListener(() => SetBorder(true));
        if (ShowsThisPrincess) button.OnClick.Invoke();
    }

    protected override void Update()
    {
        if (!Selected || ShowsThisPrincess) return;
        Selected = false;
        if (button.IsAlive())
        {
            Tweens.Complete(button.Transform);
            button.Transform.TweenScale(Vector3.One, ScaleSeconds);
        }
        SetBorder(false);
    }

    void ChangeToThisPrincess()
    {
        var level = SingletonBehaviour<Level>.Instance;
        if (level.IsAlive() && princess.IsAlive()) level.Button_ChangePrincess(princess.PrincessName);
    }

    bool ShowsThisPrincess => player.IsAlive() && princess.IsAlive() && player.CheckPrincessByCurrentPrincess(princess.PrincessName);

    void SetBorder(bool shown)
    {
        if (SelectedBorder.IsAlive()) SelectedBorder.SetActive(shown);
    }
}
