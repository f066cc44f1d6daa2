using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Flow;

/// <summary>Counts lost runs, for the headless summary and tests, and runs cleaned up to start again or leave.</summary>
public sealed class RunStats : Component
{
    public int deaths { get; private set; }

    /// <summary>Runs cleaned up for a restart or for the menu: a daily try is over at the first.</summary>
    public int restarts { get; private set; }

    protected override void OnEnable()
    {
        GameManager.OnGameOver += CountDeath;
        GameManager.OnGameRestart += CountRestart;
    }

    protected override void OnDisable()
    {
        GameManager.OnGameOver -= CountDeath;
        GameManager.OnGameRestart -= CountRestart;
    }

    private void CountDeath() => deaths++;

    private void CountRestart() => restarts++;
}
