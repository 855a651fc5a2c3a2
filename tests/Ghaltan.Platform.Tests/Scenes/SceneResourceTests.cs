/*
 * Checks the order in which disposing a scene tears things down. The behaviour and two disposables
 * write to one shared journal, whose order is the result.
 */
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Tests.Scenes;

public class SceneResourceTests
{
    private sealed class Resource(List<string> journal, string name) : IDisposable
    {
        public void Dispose() => journal.Add("disposed " + name);
    }

    private sealed class Holder : Behaviour
    {
        /// <summary>
        /// Must be set before the scene is disposed, since OnDestroyed writes to it; the test does
        /// so right after adding the behaviour.
        /// </summary>
        public List<string> Journal = null!;
        protected internal override void OnDestroyed() => Journal.Add("object destroyed");
    }

    [Fact]
    public void What_a_scene_was_given_to_dispose_goes_with_it_after_its_objects_last_given_first()
    {
        var journal = new List<string>();
        using var t = new TestScene();
        t.Create("holder").AddBehaviour<Holder>().Journal = journal;
        t.Scene.DisposeWithScene(new Resource(journal, "meshes"));
        t.Scene.DisposeWithScene(new Resource(journal, "textures"));
        t.Host.Step();

        t.Scene.Dispose();

        Assert.Equal(["object destroyed", "disposed textures", "disposed meshes"], journal);
    }
}
