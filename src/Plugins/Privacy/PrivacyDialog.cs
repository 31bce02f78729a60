using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Plugins.Privacy;

/// <summary>
/// The privacy popup drawn in the game's window with the engine's UI toolkit: a modal panel over everything (the
/// dimmed backdrop takes every touch), with the title, the text, the terms and privacy buttons and the accept button.
/// Only the accept button closes it; the back key shows the cancel message and leaves it open.
/// </summary>
public sealed class PrivacyDialog : Behaviour
{
    public const string ObjectName = "Privacy Popup";
    public const string AcceptButtonName = "Privacy Accept Button";
    public const string TermsButtonName = "Terms Button";
    public const string PrivacyButtonName = "Privacy Button";
    public const string CancelMessageName = "Privacy Cancel Message";
    const int SortingOrder = 32000;

    static readonly Color Backdrop = new(0.12f, 0.04f, 0.16f, 0.72f);
    static readonly Color Panel = new(1f, 1f, 1f, 1f);
    static readonly Color Ink = new(0.36f, 0.13f, 0.47f, 1f);
    static readonly Color Body = new(0.25f, 0.22f, 0.28f, 1f);
    static readonly Color Accent = new(0.93f, 0.36f, 0.62f, 1f);
    static readonly Color Link = new(0.95f, 0.91f, 0.98f, 1f);

    Action<string>? opened;
    Action? accepted;
    Text? cancelMessage;

    /// <summary>Builds and shows the dialog; <paramref name="open"/> opens an address, <paramref name="accept"/> runs once on accept.</summary>
    public static PrivacyDialog Show(PrivacyPopupTexts texts, Action<string> open, Action accept)
    {
        var root = new SceneObject(ObjectName, rectTransform: true);
        EngineObject.DontDestroyOnLoad(root);
        Stretch(root);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        root.AddComponent<Image>().Color = Backdrop;

        var panel = Child(root, "Privacy Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940, 1000));
        panel.AddComponent<Image>().Color = Panel;
        Label(panel, "Privacy Title", texts.Title, 68, Ink, new Vector2(0, 390), new Vector2(840, 160), TextAnchor.MiddleCenter);
        Label(panel, "Privacy Text", texts.Description, 44, Body, new Vector2(0, 120), new Vector2(840, 360), TextAnchor.UpperLeft);

        var dialog = root.AddComponent<PrivacyDialog>();
        dialog.opened = open;
        dialog.accepted = accept;
        dialog.cancelMessage = Label(panel, CancelMessageName, texts.CancelMessage, 34, Accent, new Vector2(0, -90), new Vector2(840, 110), TextAnchor.MiddleCenter);
        dialog.cancelMessage.SceneObject.SetActive(false);
        Button(panel, TermsButtonName, texts.TermsButton, Link, Ink, new Vector2(-215, -210), new Vector2(400, 110), () => dialog.opened?.Invoke(texts.TermsUrl));
        Button(panel, PrivacyButtonName, texts.PrivacyButton, Link, Ink, new Vector2(215, -210), new Vector2(400, 110), () => dialog.opened?.Invoke(texts.PrivacyUrl));
        Button(panel, AcceptButtonName, texts.AcceptButton, Accent, new Color(1f, 1f, 1f, 1f), new Vector2(0, -380), new Vector2(720, 150), dialog.Accept);
        return dialog;
    }

    protected override void Update()
    {
        if (Input.BackPressed && cancelMessage.IsAlive()) cancelMessage!.SceneObject.SetActive(true);
    }

    void Accept()
    {
        var done = accepted;
        accepted = null;
        Destroy(SceneObject);
        done?.Invoke();
    }

    static void Stretch(SceneObject obj)
    {
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }

    static SceneObject Child(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var child = new SceneObject(name, rectTransform: true);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = (RectTransform)child.Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return child;
    }

    static Text Label(SceneObject parent, string name, string content, float size, Color color, Vector2 position, Vector2 box, TextAnchor alignment)
    {
        var label = Child(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, box);
        var text = label.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    static void Button(SceneObject parent, string name, string label, Color fill, Color ink, Vector2 position, Vector2 size, Action click)
    {
        var obj = Child(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        obj.AddComponent<Image>().Color = fill;
        obj.AddComponent<Button>().OnClick.AddListener(click);
        var text = Label(obj, name + " Label", label, 44, ink, Vector2.Zero, size, TextAnchor.MiddleCenter);
        var rect = (RectTransform)text.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }
}
