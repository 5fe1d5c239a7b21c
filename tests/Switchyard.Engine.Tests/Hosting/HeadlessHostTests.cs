using System.Collections;
using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Engine.Tests;

public sealed class HeadlessHostTests
{
    private sealed class Wanderer : Behaviour
    {
        public Random random = new(5);
        public List<Vector3> trail = new();

        protected override void Start() => StartRoutine(Walk());

        private IEnumerator Walk()
        {
            while (true)
            {
                yield return Wait.Seconds((float)random.NextDouble() * 0.3f);
                Transform.LocalPosition += new Vector3((float)random.NextDouble() - 0.5f, 0, 0);
                trail.Add(Transform.LocalPosition);
            }
        }

        protected override void Update() => Transform.LocalEulerAngles += new Vector3(0, 0, Time.DeltaTime * 90);
    }

    private static (List<Vector3> Trail, Vector3 Angles, int Particles) RunOnce()
    {
        using var t = new TestHost();
        new GameObject("Camera").AddComponent<Camera>();
        var w = new GameObject("w").AddComponent<Wanderer>();
        var emitter = w.GameObject.AddComponent<ParticleEmitter>();
        emitter.Play();
        t.Host.RunSeconds(5);
        return (w.trail, w.Transform.LocalEulerAngles, emitter.ParticleCount);
    }

    [Fact]
    public void The_same_scene_run_twice_gives_the_same_result()
    {
        var a = RunOnce();
        var b = RunOnce();
        Assert.NotEmpty(a.Trail);
        Assert.Equal(a.Trail, b.Trail);
        Assert.Equal(a.Angles, b.Angles);
        Assert.Equal(a.Particles, b.Particles);
    }

    [Fact]
    public void Disposing_the_host_forgets_the_scene_and_its_singletons()
    {
        var t = new TestHost();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        Assert.Same(cam, Scene.Current!.Singleton<Camera>());
        t.Dispose();
        Assert.Null(Scene.Current);
        using var t2 = new TestHost();
        Assert.Null(Scene.Current!.Singleton<Camera>());
    }
}
