namespace FTemplateNamespace;

/// <summary>The template's UI elements, declared grouped by role; the values are fixed.</summary>
public enum UIElementType
{
    // HUD
    TotalCoinsText = 0,
    Progressbar = 1,
    FeverSlider = 2,
    FeverFeedback = 3,
    LevelPassedText = 4,
    BonusLevelText = 5,
    CalloutText = 18,
    FPSCounter = 20,
    TopRestartButton = 21,
    TopSkipLevelButton = 22,
    TopCurrentLevelText = 23,

    // Tutorials
    SwipeTutorial = 6,
    TapToDoStuffTutorial = 7,

    // Menus
    MainMenu = 8,
    ShopMenu = 9,
    GalleryMenu = 10,
    LevelFailedMenu = 11,
    LevelCompletedMenu = 12,
    NextUnlockPanel = 13,
    Dialog = 17,
    BonusLevelRewardMenu = 19,
    PauseMenu = 24,

    // Loading bars
    LoadingBar1 = 14,
    LoadingBar2 = 15,
    LoadingBar3 = 16,
}
