using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>
/// The next-unlock panel's display: the icon of the shop item being unlocked, its progress bar and percentage, the
/// lock, the "unlocked" effect and the equip button. It is a page of the panel the bonus offers share, off until the
/// progress display shows it, so an offer never opens on top of it.
/// </summary>
public sealed partial class UIModule
{
    [Serialized] internal SceneObject? nextUnlockPage;
    [Serialized] internal Image? nextUnlockIcon;
    [Serialized] internal Image? nextUnlockProgress;
    [Serialized] internal Text? nextUnlockProgressText;
    [Serialized] internal LegacyAnimation? nextUnlockUnlockedAnim;
    [Serialized] internal SceneObject? nextUnlockLockIcon;
    [Serialized] internal Button? nextUnlockEquipButton;

    void WireNextUnlockPanel() => OnClick(nextUnlockEquipButton, () => PlayClick(AudioModule.ButtonState.Positive));
}
