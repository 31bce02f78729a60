using Engine.Core;
using FTemplateNamespace;
using Sdk;

namespace TiaraDash;

/// <summary>Opens the princess room's scene over the main menu and closes it again (the room's back button and the back key).</summary>
public sealed class PrincessRoomManager : Behaviour
{
    public const string DefaultRoomSceneName = "Princess Room Scene";
    public const string JoinedEvent = "joined_princess_room";

    /// <summary>The room's load or unload under way, so a second press before it is done changes nothing.</summary>
    static readonly WorldLocal<SceneOperation?> pending = new(null);

    public string RoomSceneName = DefaultRoomSceneName;

    /// <summary>Hides the main menu, adds the room's scene to the loaded ones and reports the visit; nothing while the room is open.</summary>
    public void LoadRoom()
    {
        var scenes = World.Current.Scenes;
        if (Busy || scenes.GetSceneByName(RoomSceneName) != null) return;
        if (!scenes.Exists(RoomSceneName))
        {
            Log.Error($"There is no scene \"{RoomSceneName}\" to show the princess room in", this);
            return;
        }
        FTemplate.UI?.Hide(UIElementType.MainMenu, UIModule.UI_ELEMENTS_DEFAULT_TOGGLE_DURATION);
        pending.Value = scenes.LoadScene(RoomSceneName, LoadSceneMode.Additive);
        VAROD.SendEvent(JoinedEvent);
    }

    public void UnloadRoom() => CloseRoom(RoomSceneName);

    /// <summary>Shows the main menu again and unloads the room's scene in the background.</summary>
    public static void CloseRoom(string roomSceneName)
    {
        var scene = World.Current.Scenes.GetSceneByName(roomSceneName);
        if (Busy || scene == null) return;
        FTemplate.UI?.Show(UIElementType.MainMenu, UIModule.UI_ELEMENTS_DEFAULT_TOGGLE_DURATION);
        pending.Value = World.Current.Scenes.UnloadSceneAsync(scene);
    }

    static bool Busy => pending.Value is { IsDone: false };
}
