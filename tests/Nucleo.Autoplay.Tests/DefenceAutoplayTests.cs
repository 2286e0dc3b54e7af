/*
 * Plays up to ten game minutes of level 1 with seed 2, then checks that the driver bought, armed
 * traps, repaired and fired, and that the defences agree with each other and with the report. The
 * test builds its world through GameBootstrap, with its own log sink and a temporary data folder,
 * and steps the host by hand so that it can notice the end of a game. The static managers are read
 * after the loop, when they describe the state the run ended in.
 */
using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Hosting;
using Nucleo.Engine.Reporting;
using Nucleo.Game.Defences;
using Nucleo.Game.Management;
using Nucleo.Game.Player;
using Nucleo.Game.Presentation;
using Nucleo.Game.Tests.Harness;
using Nucleo.Game;

namespace Nucleo.Autoplay.Tests;

public sealed class DefenceAutoplayTests
{
    /// <summary>Keeps the error lines and the autoplay driver's own lines (the rest is per-frame chatter).</summary>
    private sealed class AutoplayLines : ILogSink
    {
        public List<string> Errors { get; } = new();
        public List<string> Autoplay { get; } = new();

        public void Write(LogLevel level, string line)
        {
            // The level is tested first, so an error line counts as an error even if it has the
            // driver's prefix. Lines are stored whole, and the checks below match them with the
            // prefix included.
            if (level == LogLevel.Error) Errors.Add(line);
            else if (line.StartsWith("Autoplay: ", StringComparison.Ordinal)) Autoplay.Add(line);
        }
    }

    [Fact]
    public void Ten_minutes_of_autoplay_on_Nivel_1_buy_repair_and_fire_and_end_consistent()
    {
        var data = Directory.CreateTempSubdirectory("nucleo-defence-autoplay-");
        try
        {
            var lines = new AutoplayLines();
            var log = new Log();
            log.AddSink(lines);
            var world = GameBootstrap.CreateWorld(GameContent.Library, seed: 2, log, data.FullName, level: 1);
            // Lifts the limit on recorded sounds, so a shot or repair from early in the run can
            // still be found in Played at the end.
            world.Audio.MaxRecorded = int.MaxValue;
            var host = new HeadlessHost(world) { Driver = new AutoplayDriver(seed: 2) };
            GameBootstrap.LoadFirstScene(world, GameContent.Library);

            var ended = 0;
            // Besides the time limit, 60 frames in a row at time scale 0 end the loop; a single
            // running frame sets the count back to 0.
            while (world.Time.GameTime < 600 && ended < 60)
            {
                host.Step();
                // Consecutive frames: the pause behind a reward notice is not an end.
                if (world.Time.TimeScale == 0) ended++;
                else ended = 0;
            }

            Assert.Empty(lines.Errors);
            Assert.Equal("Nivel 1", world.ActiveSceneName);
            var gm = GameManager.gameManager;
            Assert.True(gm.RondasActuales >= 3, $"round {gm.RondasActuales}");
            Assert.Contains(lines.Autoplay, static l => l.StartsWith("Autoplay: buys ", StringComparison.Ordinal));
            // A line ending in "armed 0" does not count, while "armed 2" does. The space in the
            // suffix keeps a number such as 10 from being taken for 0.
            Assert.Contains(lines.Autoplay, static l => l.StartsWith("Autoplay: traps armed ", StringComparison.Ordinal) && !l.EndsWith(" 0", StringComparison.Ordinal));
            var played = world.Audio.Played;
            Assert.Contains(played, static p => p.Clip == "shot");
            Assert.Contains(played, static p => p.Clip == "repair");
            // One upgrade of the three is enough, since which one is bought depends on how the
            // game went.
            Assert.True(ArmasManagerScript.armasManagerScript.PuntosDeDano > 1 || gm.NivelTorretas > 1 || gm.NivelPlayer > 1);

            var report = new ReportFields();
            new DefenceReport().AddTo(world, report);
            double Field(string name) => report.TryGet(name, out var v) ? v.Number : throw new KeyNotFoundException(name);
            IReadOnlyList<double> Fields(string name) => report.TryGet(name, out var v) ? v.NumberArray : throw new KeyNotFoundException(name);
            var core = (int)Field("coreHealth");
            var barricades = Fields("barricades");
            var turrets = Fields("turrets");
            Assert.InRange(core, 0, NucleoScript.MaxHealth);
            Assert.Equal(5, barricades.Count);
            Assert.Equal(4, turrets.Count);
            Assert.InRange(Field("trapsArmed"), 0, 4);
            // Compares the report with the live object, so a report that reads the wrong source
            // fails.
            Assert.Equal(ArmasManagerScript.armasManagerScript.PuntosDeDano, Field("turretDamage"));
            // The box checks below apply only while the player script is enabled; the health
            // ranges are checked either way.
            var alive = PlayerControllerScript.playerControllerScript.Enabled;
            foreach (var b in world.FindObjectsOfType<BarricadaScript>())
            {
                Assert.InRange(b.Vida, 0, BarricadaScript.MaxHealth);
                // With health left both boxes must be active. At 0 the test fails only if both are
                // still active.
                if (alive) Assert.Equal(b.Vida > 0, b.BoxHurt.ActiveSelf && b.BoxParedEnemy.ActiveSelf);
            }
            foreach (var t in world.FindObjectsOfType<TorretaScript>())
            {
                Assert.InRange(t.Vida, 0, TorretaScript.MaxHealth);
                if (alive) Assert.Equal(t.Vida > 0, t.BoxHurt.ActiveSelf && t.BoxParedEnemy.ActiveSelf);
            }
            Assert.All(world.FindObjectsOfType<TrampaScript>(), static t => Assert.InRange(t.Count, 0, 1));
            // Either still in play, or ended with exactly one end screen at time scale 0.
            var hud = CanvasScript.canvasScript;
            var screens = new[] { hud.PantallaGameOver, hud.PantallaGameOverNucleo, hud.PantallaJuegoCompletado }.Count(static s => s.ActiveSelf);
            if (world.Time.TimeScale == 0) Assert.Equal(1, screens);
            else Assert.True(screens == 0 && alive && core > 0);
        }
        finally
        {
            // A file still in use must not hide the result of the test, so a failed clean-up is
            // ignored.
            try { data.Delete(recursive: true); }
            catch (IOException) { }
        }
    }
}
