using System.Collections;
using System.Reflection;
using Engine.Animation;
using Engine.Audio;
using Engine.Content;
using Engine.Core;
using FTemplateNamespace;
using Hub = FTemplateNamespace.FTemplate;

namespace GameTests;

/// <summary>
/// The template's resource object as the game ships it. The modules skip any reference that is missing, so a broken
/// wire in the content would silently switch a feature off; these checks catch it.
/// </summary>
public sealed class TemplateContentTests : IDisposable
{
    /// <summary>References the game leaves empty on purpose: its fake-princess offer brings its own art.</summary>
    static readonly string[] UnusedByTheGame = ["UIModule.Image_FakePrincessPortrait"];

    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    [Fact]
    public void Every_element_type_shows_and_hides_again()
    {
        session.Boot();
        var ui = session.UI;

        foreach (var type in Enum.GetValues<UIElementType>())
        {
            ui.Show(type, 0f);
            Assert.True(ui.IsVisible(type), $"{type} is not among the template's elements");
        }
        ui.HideAllUIElements(0f);

        Assert.DoesNotContain(Enum.GetValues<UIElementType>(), ui.IsVisible);
    }

    [Fact]
    public void Every_reference_the_template_modules_use_is_set()
    {
        session.Boot();
        var missing = new List<string>();

        foreach (var module in new Component[] { SingletonBehaviour<Hub>.Instance!, session.UI, Hub.Audio!, session.Gallery, Hub.Shop! })
            foreach (var field in module.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var name = $"{module.GetType().Name}.{field.Name}";
                if (!IsContentReference(field) || UnusedByTheGame.Contains(name)) continue;
                if (!IsSet(field.GetValue(module))) missing.Add(name);
            }

        Assert.Empty(missing);
    }

    [Fact]
    public void The_clips_states_and_sounds_the_menus_play_exist()
    {
        session.Boot();
        var ui = session.UI;

        var settings = Field<LegacyAnimation>(ui, "settingsPanel");
        Assert.NotNull(settings["SettingsPanelShow"]);
        Assert.NotNull(settings["SettingsPanelHide"]);
        var allowSkip = Field<Animator>(ui, "levelFailedAllowSkipModeAnim");
        allowSkip.SceneObject.SetActive(true);
        allowSkip.Play("LevelFailedPanelAppearAdvancedVariant", 0, 0f);
        var appear = allowSkip.GetCurrentAnimatorStateInfo(0);
        Assert.True(appear.IsName("LevelFailedPanelAppearAdvancedVariant"));
        Assert.True(appear.Length > 0f);
        foreach (var click in new[] { "neutralButtonClick", "positiveButtonClick", "negativeButtonClick" })
            Assert.InRange(Field<AudioClip>(Hub.Audio!, click).Length, 0.01f, 0.5f);
    }

    static T Field<T>(object owner, string name) where T : class =>
        owner.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(owner) as T
        ?? throw new InvalidOperationException($"{name} is not set");

    /// <summary>A field set in the content: serialized or public, holding an object or list of objects (not a delegate or a value).</summary>
    static bool IsContentReference(FieldInfo field) =>
        (field.IsPublic || field.GetCustomAttribute<SerializedAttribute>() != null)
        && !field.FieldType.IsValueType && field.FieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(field.FieldType);

    static bool IsSet(object? value) => value switch
    {
        null => false,
        EngineObject engineObject => engineObject.IsAlive(),
        IEnumerable items => items.Cast<object?>().Any() && items.Cast<object?>().All(IsSet),
        _ => true,
    };
}
