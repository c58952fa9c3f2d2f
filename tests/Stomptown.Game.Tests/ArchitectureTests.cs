using System.Reflection;
using NetArchTest.Rules;
using Stomptown.Game;
using Stomptown.Platform.Core;

namespace Stomptown.Game.Tests;

/// <summary>
/// The layers, read from the compiled assemblies: Game sits on Platform, raylib lives only in
/// Platform.Desktop and Jitter2 only in Platform.Physics. BannedSymbols.txt stops the same uses at build
/// time, but its exemptions are per folder and lift both bans at once, so Desktop-on-Jitter2 and
/// Physics-on-raylib are caught only here.
/// </summary>
public class ArchitectureTests
{
    private const string Raylib = "Raylib_cs";
    private const string Jitter = "Jitter2";
    private const string Desktop = "Stomptown.Platform.Desktop";
    private const string Physics = "Stomptown.Platform.Physics";

    private static readonly Assembly PlatformAssembly = typeof(GameObject).Assembly;
    private static readonly Assembly GameAssembly = typeof(StomptownGame).Assembly;

    [Fact]
    public void Platform_never_depends_on_the_game()
    {
        AssertNone(Types.InAssembly(PlatformAssembly).Should().NotHaveDependencyOnAny("Stomptown.Game"));
    }

    [Fact]
    public void Game_never_depends_on_the_desktop_backend()
    {
        AssertNone(Types.InAssembly(GameAssembly).Should().NotHaveDependencyOnAny(Desktop));
    }

    [Fact]
    public void Only_platform_desktop_uses_raylib()
    {
        AssertNone(Types.InAssembly(PlatformAssembly).That().DoNotResideInNamespace(Desktop)
            .Should().NotHaveDependencyOnAny(Raylib));
        AssertNone(Types.InAssembly(GameAssembly).Should().NotHaveDependencyOnAny(Raylib));
    }

    [Fact]
    public void Only_platform_physics_uses_jitter()
    {
        AssertNone(Types.InAssembly(PlatformAssembly).That().DoNotResideInNamespace(Physics)
            .Should().NotHaveDependencyOnAny(Jitter));
        AssertNone(Types.InAssembly(GameAssembly).Should().NotHaveDependencyOnAny(Jitter));
    }

    // Without this a misspelt library name or namespace would let every rule above pass on nothing.
    [Fact]
    public void The_rules_see_the_libraries_where_they_are_allowed()
    {
        Assert.NotEmpty(Types.InAssembly(PlatformAssembly).That().ResideInNamespace(Desktop)
            .And().HaveDependencyOnAny(Raylib).GetTypes());
        Assert.NotEmpty(Types.InAssembly(PlatformAssembly).That().ResideInNamespace(Physics)
            .And().HaveDependencyOnAny(Jitter).GetTypes());
    }

    private static void AssertNone(ConditionList rule)
    {
        var result = rule.GetResult();
        Assert.NotEmpty(result.SelectedTypesForTesting);
        Assert.True(result.IsSuccessful,
            "layer broken by: " + string.Join(", ", result.FailingTypes.Select(t => $"{t.FullName} ({t.Explanation})")));
    }
}
