using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Scenes;

namespace Stomptown.Platform.Tests;

/// <summary>A tiny build list for engine tests: each scene is built by the given code.</summary>
internal static class TestGame
{
    public static HeadlessHost Host(params (string Name, Action<Scene> Build)[] scenes) =>
        Host(new HeadlessOptions(), scenes);

    public static HeadlessHost Host(HeadlessOptions options, params (string Name, Action<Scene> Build)[] scenes)
    {
        var def = new GameDefinition { BuildList = scenes.Select(s => new SceneDefinition(s.Name, s.Build)).ToList() };
        var host = new HeadlessHost(def, options);
        host.Step();
        return host;
    }

    /// <summary>A host whose only scene is built by <paramref name="build"/>; the scene is active on return.</summary>
    public static HeadlessHost With(Action<Scene> build) => Host(("Test", build));
}
