using Engine.Cameras;
using Engine.Core;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// The singleton of a level scene. It knows the player's runner, the computer racers, the level camera and the
/// in-game panel; it puts the first princess on every runner when the level begins and dresses the player's
/// princesses in what the shop has them wear, shows the panel while play allows it, and makes its scene the active one.
/// </summary>
public sealed class Level : SingletonBehaviour<Level>
{
    static readonly WorldLocal<string> targetLevel = new("");

    /// <summary>The player's runner.</summary>
    public Player? player;

    /// <summary>The computer racers of this level.</summary>
    public List<AIPlayer> AIPlayers = new();

    /// <summary>The level's main camera.</summary>
    public Camera? LevelCamera;

    /// <summary>Princess name put on every runner when the level begins.</summary>
    public string FirstPrincess = "";

    /// <summary>The in-game control panel (princess buttons and HUD of the level).</summary>
    public SceneObject? PanelGame;

    /// <summary>Whether <see cref="PanelGame"/> is shown; mirrored onto the panel every frame.</summary>
    public bool PanelGameEnabling;

    /// <summary>A level scene name that, when set, overrides the gallery's active level whenever the active level is loaded.</summary>
    public static string TargetLevel { get => targetLevel.Value; set => targetLevel.Value = value ?? ""; }

    /// <summary>Inside the game (the main scene is there) the panel waits for the level to start, and the celebration renders over the level.</summary>
    protected override void OnEnable()
    {
        if (!SingletonBehaviour<UIManager>.Instance.IsAlive()) return;
        PanelGameEnabling = false;
        var celebration = FTemplate.UI.IsAlive() ? FTemplate.UI.CelebrationCamera : null;
        if (celebration.IsAlive() && LevelCamera.IsAlive() && !LevelCamera.Stack.Contains(celebration)) LevelCamera.Stack.Add(celebration);
    }

    protected override void Start()
    {
        if (player.IsAlive())
        {
            player.ChangePrincess(FirstPrincess);
            player.SceneObject.AddComponent<PrincessWardrobe>();
        }
        else Log.Warning("The level has no runner for the player", this);
        foreach (var racer in AIPlayers)
            if (racer.IsAlive()) racer.ChangePrincess(FirstPrincess);

        var scenes = World.Current.Scenes;
        // Its own scene, wherever it stands among the loaded scenes (the shop's scene may be open over the main menu).
        if (scenes.SceneCount > 1) scenes.SetActiveScene(SceneObject.Scene);
    }

    protected override void Update()
    {
        if (PanelGame.IsAlive() && PanelGame.ActiveSelf != PanelGameEnabling) PanelGame.SetActive(PanelGameEnabling);
    }

    /// <summary>Switches the player's runner to the named princess (the princess buttons call this).</summary>
    public void Button_ChangePrincess(string princessName)
    {
        if (!player.IsAlive()) return;
        if (!player.CheckPrincessByCurrentPrincess(princessName)) GameSounds.Play(GameSound.Switch);
        player.ChangePrincess(princessName);
    }

    /// <summary>
    /// For a level scene opened by itself: when <paramref name="sceneName"/> is loaded, forgets the target level and
    /// answers false; otherwise remembers the active scene as the target level, loads <paramref name="sceneName"/>
    /// alone and answers true, so the game then loads this level as its active level.
    /// </summary>
    public static bool CheckCurrentScene(string sceneName)
    {
        var scenes = World.Current.Scenes;
        if (scenes.GetSceneByName(sceneName) != null)
        {
            TargetLevel = "";
            return false;
        }
        TargetLevel = scenes.ActiveScene?.Name ?? "";
        scenes.LoadScene(sceneName, LoadSceneMode.Single);
        return true;
    }
}
