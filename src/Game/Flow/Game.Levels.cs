namespace Paintleap.Gameplay;

public sealed partial class Game
{
    /// <summary>Reloads the current level: the retry after a win or a loss, and the restart button.</summary>
    public void LoadCurrentLevel()
    {
        loader.Load(CurrentScene, null, () =>
        {
            HideScreen(ScreenPaths.Loss);
            HideScreen(ScreenPaths.Victory);
            if (CurrentState != State.Frontend)
            {
                SendEvent(Event.Home);
            }
            else
            {
                InitialiseLevel();
            }
        }, null);
    }

    /// <summary>Goes on to the next level: the continue after a win.</summary>
    public void LoadNextLevel()
    {
        loader.Load(nextScene, null, () =>
        {
            HideScreen(ScreenPaths.Victory);
            PlayerLevel++;
            SendEvent(Event.Home);
        }, null);
    }

    /// <summary>Debug: the level before (never below 0). Not stored.</summary>
    public void GoToPreviousLevel()
    {
        PlayerLevel = Math.Max(PlayerLevel - 1, 0);
        LoadForDebug();
    }

    /// <summary>Debug: the level after. Not stored.</summary>
    public void GoToNextLevel()
    {
        PlayerLevel++;
        LoadForDebug();
    }

    private void LoadForDebug()
    {
        loader.Load(CurrentScene, null, () =>
        {
            HideScreen(ScreenPaths.Victory);
            HideScreen(ScreenPaths.Loss);
            SendEvent(Event.Home);
            InitialiseLevel();
        }, null);
    }

    private void HideScreen(string screen) => Transform.Find(GamePaths.Screens)?.Find(screen)?.SceneObject.SetActive(false);
}
