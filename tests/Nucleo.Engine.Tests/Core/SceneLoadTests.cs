/*
 * Covers replacing one scene with another: when the change happens, what survives it, and what is
 * torn down with the old scene. CodeScenes stands in for scene files and must be assigned to
 * World.Scenes before a load. LoadSceneNow switches before it returns, while LoadScene waits for
 * the next frame. Objects passed to DontDestroyOnLoad stay through the change.
 */
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Tests.Core;

public class SceneLoadTests
{
    /// <summary>Builds scenes from code: each holds one object named after the scene.</summary>
    private sealed class CodeScenes : ISceneSource
    {
        /// <summary>
        /// Any other name is unknown to the world, which is how the failed load below is provoked.
        /// </summary>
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
        // Subscribed after scene A was loaded, so the list should hold B alone.
        t.World.SceneLoaded += loaded.Add;
        var old = t.World.Find("in A")!;
        var oldRecorder = old.GetComponent<Recorder>()!;
        t.Frames(1);

        t.World.LoadScene("B");
        // The request has been made, but the old scene stays whole until the next frame.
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

    [Fact]
    public void What_the_old_scene_creates_while_it_is_torn_down_goes_with_it()
    {
        var t = new TestWorld();
        t.World.Scenes = new CodeScenes();
        t.World.LoadSceneNow("A");
        // Its OnDestroy creates a coin in the middle of the teardown, after the old scene has
        // begun to go.
        t.Create("enemy").AddComponent<DropsOnDestroy>().Drop = t.World.CreateAsset("coin");
        t.Frames(1);

        t.World.LoadSceneNow("B");

        Assert.Null(t.World.FindByPath("coin"));
        // Looks through the whole object list as well, in case the coin was left there but could
        // not be found by path.
        Assert.DoesNotContain(t.World.Objects, o => o.Name == "coin");
        Assert.NotNull(t.World.Find("in B"));
    }

    [Fact]
    public void A_persistent_object_asked_to_go_before_a_load_survives_the_load_and_goes_at_the_end_of_that_frame()
    {
        var t = new TestWorld();
        t.World.Scenes = new CodeScenes();
        t.World.LoadSceneNow("A");
        var keeper = t.Create("ads");
        t.World.DontDestroyOnLoad(keeper);
        var fading = t.Create("fader");
        t.World.DontDestroyOnLoad(fading);
        var sceneObject = t.World.Find("in A")!;
        t.Frames(1);

        // Persistent, with its destruction still pending: the load must neither carry the request
        // out early nor lose it.
        t.World.Destroy(fading);
        // The scene object goes with its scene at once, without waiting out the five seconds.
        t.World.Destroy(sceneObject, 5f);
        t.World.LoadSceneNow("B");

        Assert.True(sceneObject.IsDestroyed);
        Assert.False(fading.IsDestroyed);
        t.Frames(1);
        Assert.True(fading.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Empty(t.Log.Errors);
    }

    private sealed class DropsOnDestroy : Component
    {
        public GameObject Drop = null!;

        protected override void OnDestroy() => Instantiate(Drop);
    }
}
