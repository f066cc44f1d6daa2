using System.Collections;
using Coilhop.Game.Shop;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Flow;

/// <summary>The screen controller: opens screens by name after a delay, hiding the one before.</summary>
public sealed class ViewController : Singleton<ViewController>
{
    public List<ScreenView> screens = [];
    public UIView? currentScreen;
    public ScreenName screenState = ScreenName.MainMenu;

    /// <summary>The shop, whose character list every save takes.</summary>
    public ShopPopUp shopPopUp = null!;

    /// <summary>The message pop-up.</summary>
    public GlobalPopupMain globalPopUp = null!;

    /// <summary>How long a screen change waits: the length of the slide that the state change starts.</summary>
    public const float ScreenChangeSeconds = 0.2f;

    protected override void Start()
    {
        for (int i = 1; i < screens.Count; i++) screens[i].uiView.Hide();
        if (screenState != ScreenName.None) RunTask(ScreenOpen(screenState, ScreenChangeSeconds));
        GameManager.inst.gameState = GameState.InMenu;
    }

    /// <summary>Opens a screen after <paramref name="delay"/> seconds; calls never cancel each other.</summary>
    public void ChangeScreen(ScreenName targetScreen, float delay) => RunTask(ScreenOpen(targetScreen, delay));

    public IEnumerator ScreenOpen(ScreenName targetScreen, float delayTime)
    {
        yield return Wait.Seconds(delayTime);
        currentScreen?.Hide();
        int index = GetScreen(targetScreen);
        if (index < 0) yield break;
        currentScreen = screens[index].uiView;
        currentScreen.Show();
    }

    public int GetScreen(ScreenName screen) => screens.FindIndex(s => s.screenName == screen);
}
