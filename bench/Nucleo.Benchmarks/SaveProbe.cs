using Nucleo.Engine.Hosting;
using Nucleo.Game;
using Nucleo.Game.Management;

namespace Nucleo.Benchmarks;

/// <summary>
/// <c>save [--saves N] [--host PATH]</c>: the bytes one round-end save allocates. Plays a level headless
/// to its first frames, then calls the game manager's save as a round end does, N times after a first
/// one, and prints the first save's bytes and the bytes per later save, from the thread's byte counter.
/// <c>--host</c> names the desktop build's <c>Nucleo.dll</c>, whose file system calls the game then uses,
/// as it does in the window; without it the engine's managed fallbacks write.
/// </summary>
internal static class SaveProbe
{
    public static void Run(string[] args)
    {
        var saves = 200;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--saves") saves = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            else if (args[i] == "--host") InstallHost(args[i + 1]);
        }
        var content = GameBootstrap.LoadContent();
        var data = Directory.CreateTempSubdirectory("nucleo-save-probe");
        try
        {
            var world = GameBootstrap.CreateWorld(content, seed: 1, dataFolder: data.FullName, level: 1);
            GameBootstrap.LoadFirstScene(world, content);
            new HeadlessHost(world).RunFrames(60);
            world.MakeCurrent();
            var manager = GameManager.gameManager ?? throw new InvalidOperationException("no game manager in the level");
            var slot = manager.GetComponent<Nucleo.Game.Saving.CargarYGuardar>() ?? throw new InvalidOperationException("no save component beside the game manager");

            var before = GC.GetAllocatedBytesForCurrentThread();
            Save(manager, slot, 2);
            var first = GC.GetAllocatedBytesForCurrentThread() - before;

            before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < saves; i++) Save(manager, slot, 3 + i);
            var later = GC.GetAllocatedBytesForCurrentThread() - before;

            Console.WriteLine($"first save: {first} bytes");
            Console.WriteLine($"later saves: {(double)later / saves:F1} bytes each over {saves}");
        }
        finally { data.Delete(recursive: true); }
    }

    private static void InstallHost(string path)
    {
        var host = System.Reflection.Assembly.LoadFrom(Path.GetFullPath(path));
        var files = host.GetType("Nucleo.Desktop.Platform.PosixFileSystem", throwOnError: true)!;
        files.GetMethod("Install")!.Invoke(null, null);
        Console.WriteLine($"host file system: {path}");
    }

    private static void Save(GameManager manager, Nucleo.Game.Saving.CargarYGuardar slot, int ronda)
    {
        GameManager.RondaRecord = ronda; // a new record each time, as the round ends that save
        slot.Guardar(manager);
    }
}
