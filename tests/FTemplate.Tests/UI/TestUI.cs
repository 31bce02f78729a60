/*
 * Builds a UI tree by hand and stores its parts in the fields of a UIModule, so a test has working
 * screens without loading any asset. Build first makes one child per UIElementType under the
 * "Screens" canvas, each named after its enum value, and later finds those children again by name
 * to hang buttons, labels and images on them. That makes the loop over the enum a precondition for
 * the rest of the method. The small helpers below Build all create their object through Rect, and
 * nothing is returned: the results reach the caller through the fields set on the module.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.UI;
using FTemplateNamespace;

namespace FTemplateTests;

/// <summary>
/// A template UI built in code under the UI module's object: one overlay canvas holding an element for every type
/// (canvas groups, except the main menu's settings panel clips and the allow-skip panel's animator), the menus'
/// buttons, and a fade overlay on a canvas of its own.
/// </summary>
static class TestUI
{
    /// <summary>
    /// Time of the last key in both settings panel clips, so show and hide take equally long.
    /// </summary>
    public const float SettingsClipLength = 0.3f;
    /// <summary>
    /// Length given to the animator state that brings in the allow-skip panel.
    /// </summary>
    public const float AppearStateLength = 0.5f;

    public static void Build(UIModule ui)
    {
        var root = ui.SceneObject;
        var canvas = Canvas(root, "Screens");
        var elements = new List<UIElement>();
        // GetValues returns the values in ascending numeric order, so uiElements follows the
        // numbers of the enum.
        foreach (var type in Enum.GetValues<UIElementType>())
        {
            var screen = Rect(canvas, type.ToString());
            elements.Add(new UIElement(type, screen.AddComponent<CanvasGroup>()));
        }
        ui.uiElements = elements.ToArray();

        var fadeCanvas = Canvas(root, "Fade");
        var overlay = Rect(fadeCanvas, "Fade Overlay");
        overlay.AddComponent<Image>().Color = Color.Black;
        // The overlay starts switched off, so its black image covers nothing until something
        // activates it.
        overlay.SetActive(false);
        // The overlay is kept out of uiElements, so the MainMenu type it carries does not add a
        // second main menu to that array; it is reached through fadeOverlay.
        ui.fadeOverlay = new UIElement(UIElementType.MainMenu, overlay.AddComponent<CanvasGroup>());

        var main = Screen(canvas, UIElementType.MainMenu);
        ui.startLevelButton = Button(main, "Start");
        ui.galleryButton = Button(main, "Gallery");
        ui.shopButton = Button(main, "Shop");
        ui.settingsButton = Button(main, "Settings");
        ui.settingsSoundButton = Button(main, "Sound");
        ui.settingsVibrationButton = Button(main, "Vibration");
        var panel = Rect(main, "Settings Panel");
        panel.AddComponent<Image>();
        var clips = panel.AddComponent<LegacyAnimation>();
        clips.playAutomatically = false;
        // On unscaled time the clips keep running while Time.TimeScale is 0.
        clips.updateMode = AnimatorUpdateMode.UnscaledTime;
        // The two clips mirror each other: alpha goes from 0 to 1 on show and from 1 to 0 on hide,
        // both over SettingsClipLength.
        clips.clips.Add(Clip("SettingsPanelShow", 0f, 1f));
        clips.clips.Add(Clip("SettingsPanelHide", 1f, 0f));
        ui.settingsPanel = clips;

        // This child is found by a literal name, so the line works only while the enum has a value
        // called exactly TopRestartButton; renaming that value makes Find come back empty here
        // without a compile error.
        var hud = canvas.Transform.Find("TopRestartButton")!.SceneObject;
        ui.topRestartLevelButton = Button(hud, "Top Restart");
        ui.topSkipLevelButton = Button(Screen(canvas, UIElementType.TopSkipLevelButton), "Top Skip");

        var failed = Screen(canvas, UIElementType.LevelFailedMenu);
        // The restart-only and allow-skip variants are siblings under one menu, and both are left
        // active here.
        var restartOnly = Rect(failed, "Restart Only");
        ui.levelFailedRestartOnlyModeAnim = restartOnly.AddComponent<LegacyAnimation>();
        ui.levelFailedRestartButton = Button(restartOnly, "Failed Restart");
        var allowSkip = Rect(failed, "Allow Skip");
        var animator = allowSkip.AddComponent<Animator>();
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        // One layer that rests in Idle. No transition is declared, so the appear state has to be
        // played by its name, and without looping it stops at its end after 0.5 seconds.
        animator.Controller = new AnimatorController
        {
            layers = [new AnimatorLayer
            {
                defaultState = "Idle",
                states = [new AnimatorState { name = "Idle" }, new AnimatorState { name = "LevelFailedPanelAppearAdvancedVariant", length = AppearStateLength, loop = false }],
            }],
        };
        ui.levelFailedAllowSkipModeAnim = animator;
        ui.levelFailedRestartButtonRewarded = Button(allowSkip, "Failed Rewarded Restart");
        ui.levelFailedContinueButton = Button(allowSkip, "Failed Continue");
        // No field keeps this label; it can be reached only as a child of the continue button.
        Label(ui.levelFailedContinueButton.SceneObject, "No thanks");
        ui.levelFailedCountdown = Filled(allowSkip, "Countdown");
        ui.levelFailedCountdownOutline = Filled(allowSkip, "Countdown Outline");

        var completed = Screen(canvas, UIElementType.LevelCompletedMenu);
        ui.levelCompletedRestartButton = Button(completed, "Completed Restart");
        ui.levelCompletedText = Label(completed, "Level completed");

        var dialog = Screen(canvas, UIElementType.Dialog);
        ui.dialogLabel = Label(dialog, "");
        ui.dialogYesButton = Button(dialog, "Yes");
        ui.dialogNoButton = Button(dialog, "No");

        var reward = Screen(canvas, UIElementType.BonusLevelRewardMenu);
        var v1 = Rect(reward, "Rotating Stick");
        ui.bonusLevelRewardV1 = v1;
        ui.bonusLevelRewardV1Amount = Label(v1, "");
        var adButton = Button(v1, "Stick Ad");
        // The listener sits on the same object as the button, and it is the listener that the
        // module gets; the V2 counterpart below stores the Button itself.
        ui.bonusLevelRewardV1AdButton = adButton.SceneObject.AddComponent<PointerEventListener>();
        ui.bonusLevelRewardV1ContinueButton = Button(v1, "Stick Continue");
        var v2 = Rect(reward, "Fixed Multiplier");
        ui.bonusLevelRewardV2 = v2;
        ui.bonusLevelRewardV2Amount = Label(v2, "");
        ui.bonusLevelRewardV2ClaimText = Label(v2, "");
        ui.bonusLevelRewardV2AdButton = Button(v2, "Fixed Ad");
        ui.bonusLevelRewardV2ContinueButton = Button(v2, "Fixed Continue");

        var coins = Screen(canvas, UIElementType.TotalCoinsText);
        ui.totalCoinsText = Label(coins, "0");
        ui.mainMenuCoinsText = Label(main, "0");
        // Coins get a third canvas, apart from the screens and the fade. The prefab is an ordinary
        // live object, itself a child of the layer that serves as the coins' parent.
        var layer = Rect(Canvas(root, "Coins"), "Coin Layer");
        ui.spawnedCoinParent = (RectTransform)layer.Transform;
        var coin = Rect(layer, "Coin");
        ui.spawnedCoinPrefab = coin.AddComponent<SpawnedCoin>();
        ui.spawnedCoinPrefab.coinIcon = coin.AddComponent<Image>();

        var bar = Screen(canvas, UIElementType.Progressbar);
        // The slots are created in index order while ToArray runs, so entry i of the array is the
        // object named "Slot i", from 0 to 4.
        ui.progressbarSlots = Enumerable.Range(0, 5).Select(i => Rect(bar, "Slot " + i).AddComponent<Image>()).ToArray();
        ui.progressbarActive = new Sprite { Name = "active" };
        ui.progressbarInactive = new Sprite { Name = "inactive" };
        ui.progressbarInactiveBonus = new Sprite { Name = "bonus" };
        ui.currentStageText = Label(bar, "");
        ui.nextStageText = Label(bar, "");
        ui.feverSlider = Filled(Screen(canvas, UIElementType.FeverSlider), "Fever");
        ui.calloutText = Label(Screen(canvas, UIElementType.CalloutText), "");
    }

    /// <summary>
    /// Relies on Build having created the child for this type; if it is missing, the null-forgiving
    /// operator checks nothing and the member access throws.
    /// </summary>
    static SceneObject Screen(SceneObject canvas, UIElementType type) => canvas.Transform.Find(type.ToString())!.SceneObject;

    static SceneObject Canvas(SceneObject parent, string name)
    {
        var canvas = Rect(parent, name);
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>
    /// Anchors at the parent's corners with a zero SizeDelta make the child exactly as large as its
    /// parent: under a parent of 800 by 600 it is 800 by 600 too, and it follows when the parent is
    /// resized.
    /// </summary>
    static SceneObject Rect(SceneObject parent, string name)
    {
        var child = new SceneObject(name, rectTransform: true);
        child.Transform.SetParent(parent.Transform, false);
        if (child.Transform is RectTransform rect)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
        }
        return child;
    }

    static Button Button(SceneObject parent, string name)
    {
        var obj = Rect(parent, name);
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    static Text Label(SceneObject parent, string content)
    {
        var text = Rect(parent, "Label").AddComponent<Text>();
        text.SetText(content);
        return text;
    }

    /// <summary>
    /// The Filled type lets the image be drawn in part, as a countdown or a slider needs.
    /// </summary>
    static Image Filled(SceneObject parent, string name)
    {
        var image = Rect(parent, name).AddComponent<Image>();
        image.ImageType = ImageType.Filled;
        return image;
    }

    /// <summary>
    /// Two keys, one at time 0 and one at SettingsClipLength, drive the alpha between the given
    /// values.
    /// </summary>
    static AnimationClip Clip(string name, float from, float to)
    {
        var clip = new AnimationClip { clipName = name };
        clip.Add("", ClipProperty.Alpha, new AnimationCurve(new Keyframe(0f, from), new Keyframe(SettingsClipLength, to)));
        return clip;
    }
}
