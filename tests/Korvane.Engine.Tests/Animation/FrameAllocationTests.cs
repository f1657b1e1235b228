/*
 * Guards the per-frame path of animation, IK and sound mixing against heap allocation. Four
 * figures are set up with a playing state, a Reach component that sets an IK goal and a looping
 * sound, and the sound goes to a backend that throws it away. After a warm-up, the thread's
 * allocation counter must not move at all over 240 frames.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Animation;
using Korvane.Engine.Audio;
using Xunit;

namespace Korvane.Engine.Tests.Animation;

[Collection("Engine")]
public class FrameAllocationTests
{
    sealed class Reach : Behaviour
    {
        public Animator? anim;
        void OnAnimatorIK(int layer)
        {
            // The goal is relative to the figure, so it travels with those that walk.
            anim!.SetIKPosition(AvatarIKGoal.RightHand, transform.position + new Vector3(0.3f, 1.2f, 0.3f));
            anim.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        }
    }

    sealed class DiscardBackend : IAudioBackend
    {
        public bool IsReady => true;
        public int SampleRate => 44100;
        /// <summary>
        /// 44100 / 60, the sound of one 1/60 s frame.
        /// </summary>
        public int FramesWanted() => 735;
        public void Submit(float[] interleavedStereo, int frames) { }
        public void SetPaused(bool paused) { }
        public void Dispose() { }
    }

    [Fact]
    public void AnimatingFiguresAndMixingSoundAllocateNothingPerFrame()
    {
        var h = new Harness();
        SoundLibrary.RegisterAll();
        AudioSystem.SetBackend(new DiscardBackend());
        for (var i = 0; i < 4; i++)
        {
            var fig = HumanoidFigure.Build("F" + i);
            var anim = HumanoidFigure.CreateAnimator(fig);
            // Even figures walk with root motion and odd ones wave without it, so both settings
            // are measured.
            anim.applyRootMotion = i % 2 == 0;
            anim.Play(i % 2 == 0 ? HumanoidClips.Walk : HumanoidClips.Wave);
            fig.AddComponent<Reach>().anim = anim;
            var src = fig.AddComponent<AudioSource>();
            src.clip = Resources.Load<AudioClip>(SoundLibrary.EngineLoop);
            src.loop = true;
            src.pitch = 1.3f;
            src.Play();
        }
        // Buffers that grow or caches that fill on first use get their chance here, before the
        // count starts.
        h.Frames(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        h.Frames(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        AudioSystem.SetBackend(null);
    }
}
