using Coilhop.Platform.Services;
using Coilhop.Platform.Storage;

namespace Coilhop.Game.Content;

/// <summary>What the program hands the scene: where saves live and which services answer.</summary>
public sealed class CoilhopSetup
{
    public IDataFolder dataFolder { get; init; } = new MemoryDataFolder();
    public IGameServices gameServices { get; init; } = new NoGameServices();

    /// <summary>The advertising service; when none is given the scene builds its own stand-in video.</summary>
    public IAdsService? adsService { get; init; }
}
