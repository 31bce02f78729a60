using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>
/// Marks the button that the device's back key (Escape on a desktop) presses while a player could tap it: a screen's
/// close button, an offer's "No thanks", the pause menu's resume. A button covered by a dialog, dimmed out or hidden
/// cannot be reached, so only the panel on top answers the key. The UI module asks <see cref="PressReachable"/>.
/// </summary>
public sealed class BackKeyButton : Behaviour
{
    static readonly WorldLocal<List<BackKeyButton>?> enabledButtons = new(null);

    [NonCloned] Button? button;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void OnEnable()
    {
        var list = enabledButtons.Value;
        if (list == null) enabledButtons.Value = list = new List<BackKeyButton>();
        list.Add(this);
    }

    protected override void OnDisable() => enabledButtons.Value?.Remove(this);

    /// <summary>Presses the first marked button that is interactable and that a tap could reach now; false when there is none.</summary>
    public static bool PressReachable()
    {
        var list = enabledButtons.Value;
        if (list == null || !World.Current.TryGetService<IScreenPointResolver>(out var resolver)) return false;
        foreach (var marked in list)
        {
            var button = marked.button;
            if (!button.IsAlive() || !button.IsInteractable() || !resolver.TryGetScreenPoint(button.SceneObject, out _)) continue;
            button.OnClick.Invoke();
            return true;
        }
        return false;
    }
}
