/*
 * Runs real levels through GameFixture and checks what happens at their outer walls, on the right
 * for side 1 and on the left for side -1. One test walks the player into the wall and compares its
 * collider with the camera's view; the other sends an enemy there and expects it to come back.
 * Both start close to the wall to keep the runs short.
 */
using System.Numerics;
using Nucleo.Engine.Physics;
using Nucleo.Game.Enemies;
using Nucleo.Game.Player;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests;

/// <summary>The edges of every level: the camera shows all the player can reach, and no enemy stays at a wall.</summary>
public sealed class LevelEdgeTests
{
    public static TheoryData<int, int> LevelsAndSides() => new()
    {
        { 1, 1 }, { 1, -1 }, { 2, 1 }, { 3, -1 }, { 4, 1 }, { 5, -1 },
    };

    [Theory]
    [MemberData(nameof(LevelsAndSides))]
    public void The_player_at_an_edge_wall_stays_on_screen(int level, int side)
    {
        using var game = new GameFixture(level);
        // No enemies: the player alone walks to the wall.
        foreach (var spawner in game.World.FindObjectsOfType<SpawenerEnemyScript>())
            spawner.TiempoAparicionMinimo = spawner.TiempoAparicionMaximo = 1000;
        game.Press("Comenzar");
        var player = PlayerControllerScript.playerControllerScript;
        player.Transform.Position = new Vector2(side * 42, 0);
        // Holds the stick towards the wall for 90 steps; the second that follows, without this
        // input, gives the camera time to settle.
        for (var i = 0; i < 90; i++) game.Host.Step(input => input.Horizontal = side);
        game.RunSeconds(1);

        var body = player.GetComponent<BoxCollider2D>()!.Bounds;
        var camera = game.World.Cameras.Main!;
        var half = camera.ViewSize.X / 2;
        // Guards the checks below, which would prove nothing about the edge if the player had
        // stopped early.
        Assert.True(MathF.Abs(body.Center.X) > 44, $"the player stopped at x {body.Center.X}, short of the wall");
        Assert.InRange(body.Min.X, camera.Transform.Position.X - half, camera.Transform.Position.X + half);
        Assert.InRange(body.Max.X, camera.Transform.Position.X - half, camera.Transform.Position.X + half);
    }

    [Theory]
    [MemberData(nameof(LevelsAndSides))]
    public void An_enemy_walking_to_an_edge_turns_back_at_the_wall(int level, int side)
    {
        using var game = new GameFixture(level);
        // The "_left" template walks left, so each side gets an enemy that heads for its own wall.
        var template = GameContent.Library.GetPrefab(game.World, side > 0 ? "enemies/kind6" : "enemies/kind6_left");
        var enemy = game.World.Instantiate(template, new Vector2(side * 41, 0)).GetComponent<EnemyControllerScript>()!;
        game.RunSeconds(6);

        Assert.Equal(side > 0, enemy.DireccionLeftRight);
        Assert.True(MathF.Abs(enemy.Transform.Position.X) < 42, $"it stands at x {enemy.Transform.Position.X}");
    }
}
