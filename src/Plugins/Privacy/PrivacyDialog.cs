using System.Numerics;
using Engine.Core;
using Engine.UI;
using Plugins.Core;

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
        var root = OverlayLayout.Canvas(ObjectName, SortingOrder);
        root.AddComponent<Image>().Color = Backdrop;

        var panel = OverlayLayout.Panel(root, "Privacy Panel", Panel, Vector2.Zero, new Vector2(940, 1000)).SceneObject;
        OverlayLayout.Label(panel, "Privacy Title", texts.Title, 68, Ink, new Vector2(0, 390), new Vector2(840, 160));
        OverlayLayout.Label(panel, "Privacy Text", texts.Description, 44, Body, new Vector2(0, 120), new Vector2(840, 360), TextAnchor.UpperLeft);

        var dialog = root.AddComponent<PrivacyDialog>();
        dialog.opened = open;
        dialog.accepted = accept;
        dialog.cancelMessage = OverlayLayout.Label(panel, CancelMessageName, texts.CancelMessage, 34, Accent, new Vector2(0, -90), new Vector2(840, 110));
        dialog.cancelMessage.SceneObject.SetActive(false);
        OverlayLayout.Button(panel, TermsButtonName, texts.TermsButton, 44, Link, Ink, new Vector2(-215, -210), new Vector2(400, 110), () => dialog.opened?.Invoke(texts.TermsUrl));
        OverlayLayout.Button(panel, PrivacyButtonName, texts.PrivacyButton, 44, Link, Ink, new Vector2(215, -210), new Vector2(400, 110), () => dialog.opened?.Invoke(texts.PrivacyUrl));
        OverlayLayout.Button(panel, AcceptButtonName, texts.AcceptButton, 44, Accent, new Color(1f, 1f, 1f, 1f), new Vector2(0, -380), new Vector2(720, 150), dialog.Accept);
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
}
