/*
 * Checks that a sequence yielding on Resources.LoadAsync resumes in a later frame, with the
 * registered template as the asset or null for an unknown path.
 */
using System.Collections;
using Korvane.Engine;
using Xunit;

namespace Korvane.Engine.Tests.Core;

[Collection("Engine")]
public class ResourceRequestTests
{
    sealed class Loader : Behaviour
    {
        public string path = "";
        /// <summary>
        /// Both start at -1, so a sequence that never resumes fails the doneAt &gt; askedAt check
        /// too.
        /// </summary>
        public int askedAt = -1, doneAt = -1;
        public object? got;

        public IEnumerator Load()
        {
            askedAt = Time.frameCount;
            var request = Resources.LoadAsync(path);
            yield return request;
            doneAt = Time.frameCount;
            got = request.asset;
        }
    }

    [Theory]
    [InlineData("Cars/Box", true)]
    [InlineData("Cars/Missing", false)]
    public void A_sequence_waits_a_frame_for_a_load_and_gets_the_template_or_nothing(string path, bool found)
    {
        var h = new Harness();
        var template = Resources.BuildTemplate(() => new GameObject("Box"));
        // Only this path is registered, so "Cars/Missing" takes the branch that must end with a
        // null asset.
        Resources.Register("Cars/Box", () => template);
        var loader = new GameObject("Loader").AddComponent<Loader>();
        loader.path = path;
        loader.StartCoroutine(loader.Load());
        h.Frames(4);
        Assert.True(loader.doneAt > loader.askedAt, "finished in the frame it was asked");
        if (found) Assert.Same(template, loader.got);
        else Assert.Null(loader.got);
    }
}
