using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Flow;

/// <summary>Counts lost runs, for the headless summary and tests.</summary>
public sealed class RunStats : Component
{
    public int deaths { get; private set; }

    protected override void OnEnable() => GameManager.OnGameOver += CountDeath;

    protected override void OnDisable() => GameManager.OnGameOver -= CountDeath;

    private void CountDeath() => deaths++;
}
