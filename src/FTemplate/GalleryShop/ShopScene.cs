using System.Numerics;
using Engine.Cameras;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace FTemplateNamespace;

/// <summary>
/// The shop's preview scene: the character on a turning stage, wearing what the shop shows on it. It opens the shop
/// menu when it starts, follows the shop's tab and customization changes, and gives a changed item a little punch.
/// Laid over the game, its camera covers the screen, so the game's cameras rest until it closes.
/// </summary>
public sealed partial class ShopScene : Behaviour
{
    const float PunchDuration = 0.5f;
    const float PunchStrength = 0.2f;
    const int PunchVibrato = 10;
    const float PunchElasticity = 1f;

    [Serialized] internal Transform? cameraParent;

    /// <summary>Degrees per second the camera turns around the stage.</summary>
    [Serialized] internal float cameraRotationSpeed = 60f;

    [Serialized] internal ShopCategoryProperties[] categories = [];

    /// <summary>The preview's camera; the celebration is drawn over it while the shop is open.</summary>
    [Serialized] internal Camera? previewCamera;

    [NonCloned] SceneObject?[] spawnedObjects = [];
    [NonCloned] SceneObject?[] spawnedSources = [];
    [NonCloned] readonly List<Camera> restingCameras = new();

    /// <summary>The object spawned for each category entry, in entry order.</summary>
    public IReadOnlyList<SceneObject?> SpawnedObjects => spawnedObjects;

    protected override void Awake()
    {
        spawnedObjects = new SceneObject?[categories.Length];
        spawnedSources = new SceneObject?[categories.Length];
        foreach (var category in categories)
            if (category.EditorPreview.IsAlive()) Destroy(category.EditorPreview);
    }

    protected override void Start()
    {
        World.Current.Scenes.SetActiveScene(SceneObject.Scene);
        RestOtherCameras();
        var ui = FTemplate.UI;
        if (ui.IsAlive())
        {
            ui.HideAllUIElements(0f);
            ui.Show(UIElementType.ShopMenu, UIModule.UI_ELEMENTS_DEFAULT_TOGGLE_DURATION);
        }
        var shop = FTemplate.Shop;
        if (shop.IsAlive())
        {
            shop.OnActiveTabChanged += OnActiveTabChanged;
            shop.OnCustomizationChanged += OnCustomizationChanged;
        }
        RefreshCustomizations(hasTabChanged: true);
    }

    protected override void Update()
    {
        if (cameraRotationSpeed != 0f && cameraParent.IsAlive())
            cameraParent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, cameraRotationSpeed * Time.DeltaTime * MathF.PI / 180f) * cameraParent.Rotation;
    }

    protected override void OnDisable()
    {
        var shop = FTemplate.Shop;
        if (shop.IsAlive())
        {
            shop.OnActiveTabChanged -= OnActiveTabChanged;
            shop.OnCustomizationChanged -= OnCustomizationChanged;
        }
        foreach (var spawned in spawnedObjects)
            if (spawned.IsAlive()) Tweens.Kill(spawned.Transform);
        foreach (var category in categories)
            if (category.PreviewTarget.IsAlive()) Tweens.Kill(category.PreviewTarget.Transform);
        WakeOtherCameras();
    }

    void OnActiveTabChanged(ShopConfiguration.TabHolder tab) => RefreshCustomizations(hasTabChanged: true);

    void OnCustomizationChanged(List<CustomizationItem> activeCustomizations) => RefreshCustomizations(hasTabChanged: false);

    /// <summary>
    /// Shows the worn items of the shown tab's group and hides the targets of the other groups. An object item is
    /// spawned only when its slot does not already hold its object; a changed item is punched, unless the tab changed.
    /// </summary>
    public void RefreshCustomizations(bool hasTabChanged)
    {
        var shop = FTemplate.Shop;
        if (!shop.IsAlive()) return;
        var tab = shop.GetActiveTab();
        var shownCategory = tab?.DefaultItem?.Category ?? tab?.Category;
        var shownGroup = IndexOf(shownCategory) is var shownIndex and >= 0 ? categories[shownIndex].Group : 0;

        Transform? changed = null;
        foreach (var item in shop.GetActiveCustomizations())
        {
            var index = IndexOf(item.Category);
            if (index < 0) continue;
            var entry = categories[index];
            var target = entry.PreviewTarget;
            if (!target.IsAlive()) continue;
            if (entry.Group != shownGroup)
            {
                target.SetActive(false);
                continue;
            }
            target.SetActive(true);
            switch (item)
            {
                case CustomizationSceneObject wearable:
                    var source = wearable.Object;
                    if (ReferenceEquals(spawnedSources[index], source) && spawnedObjects[index].IsAlive()) break;
                    var spawned = wearable.Instantiate(target.Transform);
                    if (spawned == null) break;
                    if (spawnedObjects[index].IsAlive())
                    {
                        Tweens.Kill(spawnedObjects[index]!.Transform);
                        Destroy(spawnedObjects[index]!);
                    }
                    spawnedObjects[index] = spawned;
                    spawnedSources[index] = source;
                    changed = spawned.Transform;
                    break;
                case CustomizationMaterial material:
                    if (material.ApplyTo(target.GetComponent<MeshRenderer>())) changed = target.Transform;
                    break;
                case CustomizationTexture texture:
                    if (texture.ApplyTo(target.GetComponent<MeshRenderer>())) changed = target.Transform;
                    break;
            }
        }
        if (changed == null || hasTabChanged) return;
        Tweens.Kill(changed);
        changed.PunchScale(changed.LocalScale * PunchStrength, PunchDuration, PunchVibrato, PunchElasticity);
    }

    int IndexOf(string? category)
    {
        for (var i = 0; i < categories.Length; i++)
            if (categories[i].Category == category) return i;
        return -1;
    }

    /// <summary>The preview covers the whole screen: the game's cameras rest meanwhile, and the celebration draws over the preview.</summary>
    void RestOtherCameras()
    {
        if (!previewCamera.IsAlive()) return;
        restingCameras.Clear();
        foreach (var camera in Camera.AllCameras)
            if (camera != previewCamera && camera.RenderType == CameraRenderType.Base)
                restingCameras.Add(camera);
        foreach (var camera in restingCameras) camera.Enabled = false;
        var celebration = FTemplate.UI.IsAlive() ? FTemplate.UI.CelebrationCamera : null;
        if (celebration.IsAlive() && !previewCamera.Stack.Contains(celebration)) previewCamera.Stack.Add(celebration);
    }

    void WakeOtherCameras()
    {
        foreach (var camera in restingCameras)
            if (camera.IsAlive()) camera.Enabled = true;
        restingCameras.Clear();
    }
}
