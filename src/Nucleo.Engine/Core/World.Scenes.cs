namespace Nucleo.Engine.Core;

/// <summary>Scene loads: the live scene's objects go, the named scene is built and wakes.</summary>
public sealed partial class World
{
    /// <summary>Loads a scene by name at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        if (Scenes is null || !Scenes.HasScene(name))
        {
            Log.Error($"Scene \"{name}\" does not exist");
            return;
        }
        _pendingScene = name;
    }

    /// <summary>Loads a scene now (hosts use it for the first scene).</summary>
    public void LoadSceneNow(string name)
    {
        if (Scenes is null || !Scenes.HasScene(name)) throw new InvalidOperationException($"Scene \"{name}\" does not exist");
        _current = this;
        _pendingScene = null;
        // The live count on purpose: an object a teardown hook creates (a sound, a drop) goes with the scene.
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Parent is null && !o.IsPersistent && !o.IsDestroyed) DestroyNow(o);
        }
        if (_objects.RemoveAll(static o => o.IsDestroyed) > 0) ObjectsVersion++;
        _delayedDestroys.RemoveAll(static d => d.Obj.IsDestroyed);
        _destroyQueue.RemoveAll(static d => d.IsDestroyed);
        ActiveSceneName = name;
        Effects.Clear();
        using (BeginBuild()) Scenes.Build(this, name);
        SceneLoaded?.Invoke(name);
    }
}
