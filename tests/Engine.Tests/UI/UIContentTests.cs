/*
 * Loads a whole menu from content files, draws it and clicks it. The test writes an image, a
 * sprite and a prefab into a temporary folder, points a ContentLoader at it, and instantiates the
 * prefab. One step then fills the draw list, and a tap on the button must reach Menu through the
 * call named in the prefab.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>UI components load from content files as screen designers write them.</summary>
public sealed class UIContentTests : UIFixture
{
    readonly TempFolder folder = new("td-ui-content");

    public override void Dispose()
    {
        // The fixture is disposed before the folder its content was loaded from is deleted.
        base.Dispose();
        folder.Dispose();
    }

    void Write(string path, string text)
    {
        var full = Path.Combine(folder.Path, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public sealed class Menu : Behaviour
    {
        public string Chosen = "";
        /// <summary>
        /// The prefab calls this method by its name and passes a string, so renaming it or the
        /// class means changing the JSON too.
        /// </summary>
        public void Choose(string name) => Chosen = name;
    }

    [Fact]
    public void A_menu_prefab_with_canvas_images_texts_and_a_content_wired_button_loads_and_clicks()
    {
        Write("build-list.json", """{ "scenes": [] }""");
        var png = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 64);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 64);
        Directory.CreateDirectory(Path.Combine(folder.Path, "assets/UI"));
        File.WriteAllBytes(Path.Combine(folder.Path, "assets/UI/Panel.png"), png);
        // This sprite reaches the image by its path and adds a border on each side, which the
        // sliced button below needs.
        Write("assets/UI/Rounded.json", """
            { "type": "Sprite", "texture": { "type": "Texture", "path": "assets/UI/Panel.png" }, "border": [16, 16, 16, 16] }
            """);
        // The button's target names the object by its id, "root", and then the component on it.
        // Play is centred and Coins sits 600 units higher, so the two do not overlap.
        Write("prefabs/Menu.json", """
            { "id": "root", "name": "Menu", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
              "components": [ { "type": "Canvas", "sortingOrder": 3 }, { "type": "CanvasScaler", "matchWidthOrHeight": 1 },
                              { "type": "Menu" } ],
              "children": [
                { "name": "Background", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                  "components": [ { "type": "Image", "color": "#20304080", "raycastTarget": false } ] },
                { "name": "Play", "rect": { "sizeDelta": [400, 160] },
                  "components": [
                    { "type": "Image", "sprite": "asset:UI/Rounded", "imageType": "Sliced" },
                    { "type": "Button", "OnClick": { "PersistentCalls": [ { "Target": "#root/Menu", "Method": "Choose", "Argument": "Play" } ] } } ],
                  "children": [ { "name": "Label", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                                  "components": [ { "type": "Text", "content": "<b>PLAY</b>", "fontSize": 64, "alignment": "MiddleCenter" } ] } ] },
                { "name": "Coins", "rect": { "anchoredPosition": [0, 600] }, "components": [ { "type": "Image", "sprite": "asset:UI/Panel", "preserveAspect": true } ] } ] }
            """);
        // The test assembly is passed in so that the type name "Menu" can be resolved. The
        // importer is added before the prefab is loaded, since Coins uses the PNG itself as its
        // sprite.
        var loader = new ContentLoader(world, folder.Path, ContentTypes.For([typeof(UIContentTests).Assembly]));
        loader.AddImporter(new PngSpriteImporter());

        var menu = EngineObject.Instantiate(loader.LoadPrefab("Menu"));
        Step();
        var list = UI.DrawList;
        // One command each for Background, Play, Label and Coins, in hierarchy order, which makes
        // index 1 the button.
        Assert.Equal(4, list.Commands.Length);
        // A border on four sides cuts the image into nine quads, with six entries each.
        Assert.Equal(9 * 6, list.Commands[1].Count); // the sliced button
        Assert.Equal("PLAY", list.CharsOf(list.TextRuns[0]).ToString());
        Assert.Equal(new Vector2(64, 64), menu.Transform.Find("Coins")!.SceneObject.GetComponent<Image>()!.Sprite!.PixelSize);

        // The label covers the button at this point but handles no click, so the click goes up to
        // its parent, the button.
        Tap(new Vector2(270, 480));
        Assert.Equal("Play", menu.GetComponent<Menu>()!.Chosen);
    }
}
