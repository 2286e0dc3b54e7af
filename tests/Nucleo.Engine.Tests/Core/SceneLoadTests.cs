using Nucleo.Engine.Core;

namespace Nucleo.Engine.Tests.Core;

public class SceneLoadTests
{
    /// <summary>Builds scenes from code: each holds one object named after the scene.</summary>
    private sealed class CodeScenes : ISceneSource
    {
        public bool HasScene(string name) => name is "A" or "B";

        public void Build(World world, string name) => world.CreateObject("in " + name).AddComponent<Recorder>();
    }

    [Fact]
    public void Load_replaces_the_scene_next_frame_keeps_persistent_objects_and_notifies()
    {
        var t = new TestWorld();
        t.World.Scenes = new CodeScenes();
        t.World.LoadSceneNow("A");
        var keeper = t.Create("ads");
        t.World.DontDestroyOnLoad(keeper);
        var loaded = new List<string>();
        t.World.SceneLoaded += loaded.Add;
        var old = t.World.Find("in A")!;
        var oldRecorder = old.GetComponent<Recorder>()!;
        t.Frames(1);

        t.World.LoadScene("B");
        Assert.False(old.IsDestroyed);
        t.Frames(1);

        Assert.True(old.IsDestroyed);
        Assert.Equal("B", t.World.ActiveSceneName);
        Assert.NotNull(t.World.Find("in B"));
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(new[] { "B" }, loaded);
        Assert.Contains("OnDestroy", oldRecorder.Journal);
    }

    [Fact]
    public void Unknown_scene_is_an_error_line_and_the_current_scene_stays()
    {
        var t = new TestWorld();
        t.World.Scenes = new CodeScenes();
        t.World.LoadSceneNow("A");
        t.World.LoadScene("Nivel 9");
        t.Frames(1);
        Assert.Equal("A", t.World.ActiveSceneName);
        Assert.Single(t.Log.Errors, e => e.Contains("\"Nivel 9\""));
    }
}
