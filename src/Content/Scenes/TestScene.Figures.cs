/*
 * Adds two animated figures to the test scene, one walking round a circle and one waving on the
 * spot, and a quiet looping engine sound. The figures' bodies are drawn through DecorateBone,
 * which is handed to the figure builder as a callback.
 */
using Korvane.Engine;
using Korvane.Engine.Animation;
using Korvane.Engine.Audio;

namespace Korvane.Content;

public static partial class TestScene
{
    static partial void BuildFigures()
    {
        var walker = HumanoidFigure.Build("Walker", new Color(0.8f, 0.3f, 0.2f), decorate: (g, s, c) => DecorateBone(g, s, c));
        var center = new Vector3(3f, 0f, 6f);
        // Starts the walker on its circle: 1.5 from the centre along x, the same as mover.radius
        // below, so change both together.
        walker.transform.position = center + new Vector3(1.5f, 0f, 0f);
        var walkAnim = HumanoidFigure.CreateAnimator(walker);
        walkAnim.Play(HumanoidClips.Walk);
        var mover = walker.AddComponent<FigureCircleWalker>();
        mover.center = center;
        mover.radius = 1.5f;

        var waver = HumanoidFigure.Build("Waver", new Color(0.2f, 0.6f, 0.3f), decorate: (g, s, c) => DecorateBone(g, s, c));
        waver.transform.position = new Vector3(-3f, 0f, 6f);
        waver.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        HumanoidFigure.CreateAnimator(waver).Play(HumanoidClips.Wave);

        var sound = new GameObject("Engine Sound");
        var source = sound.AddComponent<AudioSource>();
        source.clip = Resources.Load<AudioClip>(SoundLibrary.EngineLoop);
        source.loop = true;
        source.volume = 0.15f;
        source.playOnAwake = true;
    }
}
