using Stomptown.Platform.Content;
using Stomptown.Platform.Core;
using Stomptown.Platform.Scenes;

namespace Stomptown.Platform.Hosting;

/// <summary>What a host needs of a game: its build list, its addressed content and a start-up hook.</summary>
public sealed class GameDefinition
{
    public required IReadOnlyList<SceneDefinition> BuildList { get; init; }
    public AddressCatalog Catalog { get; init; } = new();

    /// <summary>Runs once the engine exists, before the first frame (process-wide values are reset here).</summary>
    public Action<Engine>? OnEngineCreated { get; init; }

    /// <summary>A short line for the player to share with a screenshot they take (copied to the clipboard); null for none.</summary>
    public Func<Engine, string>? ShareText { get; init; }
}
