using Engine.Core;
using Engine.Rendering;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// Dresses every princess of the player's runner in what the template shop has her wear, and again whenever that
/// changes: the worn headwear on her head in place of her own crown, the gown's colour on her skirt (a mermaid's
/// tail), the pattern on a layer over it. The shop's default items leave each princess her own crown and colours.
/// </summary>
public sealed class PrincessWardrobe : Behaviour
{
    const float PatternLayerScale = 1.025f;
    static readonly string[] OwnCrownParts = ["Crown", "Jewel"];
    static readonly string[] ClothParts = ["Skirt", "Scales"];

    [NonCloned] readonly List<Figure> figures = new();

    protected override void Start()
    {
        if (GetComponent<Player>() is { } player)
            foreach (var princess in player.Princesses)
                if (princess.IsAlive()) figures.Add(new Figure(princess.Transform));
        var shop = FTemplate.Shop;
        if (!shop.IsAlive()) return;
        shop.OnCustomizationChanged += Dress;
        Dress(shop.GetActiveCustomizations());
    }

    protected override void OnDestroy()
    {
        var shop = FTemplate.Shop;
        if (shop.IsAlive()) shop.OnCustomizationChanged -= Dress;
    }

    void Dress(List<CustomizationItem> worn)
    {
        var shop = FTemplate.Shop;
        if (!shop.IsAlive()) return;
        foreach (var figure in figures) figure.Dress(worn, shop);
    }

    /// <summary>One princess's parts that the shop's items change, found by their names and remembered as they were.</summary>
    sealed class Figure
    {
        readonly Transform? head;
        readonly List<SceneObject> ownCrown = new();
        readonly MeshRenderer? cloth;
        readonly Color ownClothColor;
        MeshRenderer? patternLayer;
        SceneObject? headwear;
        SceneObject? headwearSource;

        public Figure(Transform princess)
        {
            head = princess.FindDeep("Head");
            foreach (var name in OwnCrownParts)
                if (head?.FindDeep(name) is { } part) ownCrown.Add(part.SceneObject);
            foreach (var name in ClothParts)
            {
                cloth = princess.FindDeep(name)?.SceneObject.GetComponent<MeshRenderer>();
                if (cloth != null) break;
            }
            if (cloth != null) ownClothColor = cloth.Color;
        }

        public void Dress(List<CustomizationItem> worn, ShopModule shop)
        {
            CustomizationSceneObject? wornHeadwear = null;
            foreach (var item in worn)
            {
                switch (item)
                {
                    case CustomizationSceneObject wearable when !shop.IsDefaultItem(wearable):
                        wornHeadwear = wearable;
                        break;
                    case CustomizationMaterial gown when cloth.IsAlive():
                        if (shop.IsDefaultItem(gown)) cloth.Color = ownClothColor;
                        else gown.ApplyTo(cloth);
                        break;
                    case CustomizationTexture pattern when cloth.IsAlive():
                        pattern.ApplyTo(PatternLayer());
                        break;
                }
            }
            WearHeadwear(wornHeadwear);
        }

        /// <summary>Puts the headwear on her head in place of her own crown; none gives her own crown back.</summary>
        void WearHeadwear(CustomizationSceneObject? item)
        {
            var source = item?.Object;
            if (!ReferenceEquals(source, headwearSource) || !headwear.IsAlive())
            {
                if (headwear.IsAlive()) Destroy(headwear);
                headwear = item != null && head != null ? item.Instantiate(head) : null;
                headwearSource = headwear != null ? source : null;
            }
            foreach (var part in ownCrown)
                if (part.IsAlive()) part.SetActive(headwear == null);
        }

        /// <summary>A copy of the cloth's shape just outside it, where a pattern shows over the gown's colour.</summary>
        MeshRenderer PatternLayer()
        {
            if (patternLayer.IsAlive()) return patternLayer;
            var layer = new SceneObject("Pattern");
            layer.Transform.SetParent(cloth!.Transform.Parent, worldPositionStays: false);
            layer.Transform.LocalPosition = cloth.Transform.LocalPosition;
            layer.Transform.LocalRotation = cloth.Transform.LocalRotation;
            layer.Transform.LocalScale = cloth.Transform.LocalScale * PatternLayerScale;
            patternLayer = layer.AddComponent<MeshRenderer>();
            patternLayer.Mesh = cloth.Mesh;
            patternLayer.Enabled = false;
            return patternLayer;
        }
    }
}
