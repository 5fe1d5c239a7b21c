/*
 * Runs scenes without a window and checks that they repeat exactly and that nothing outlives its
 * host. A TestHost sets up Scene.Current, which new objects join without being handed a scene, so
 * it must exist before them. Time moves only when the host is told to step or run.
 */
using System.Collections;
using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Engine.Tests;

public sealed class HeadlessHostTests
{
    private sealed class Wanderer : Behaviour
    {
        /// <summary>
        /// The fixed seed gives both runs the same waits and steps; an unseeded Random would make
        /// the trails differ.
        /// </summary>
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
        // The tuple is filled before the using declaration disposes the host, so the angles and
        // particle count are read from a live scene.
        return (w.trail, w.Transform.LocalEulerAngles, emitter.ParticleCount);
    }

    [Fact]
    public void The_same_scene_run_twice_gives_the_same_result()
    {
        var a = RunOnce();
        var b = RunOnce();
        // Two empty trails would also be equal, so this makes sure the routine really ran.
        Assert.NotEmpty(a.Trail);
        Assert.Equal(a.Trail, b.Trail);
        Assert.Equal(a.Angles, b.Angles);
        Assert.Equal(a.Particles, b.Particles);
    }

    [Fact]
    public void Disposing_the_host_forgets_the_scene_and_its_singletons()
    {
        var t = new TestHost();
        var service = new GameObject("Service").AddComponent<PublishedService>();
        Assert.Same(service, Scene.Current!.Singleton<PublishedService>());
        t.Dispose();
        Assert.Null(Scene.Current);
        // Scene.Current is null until another host exists, so a second one is needed to ask for
        // the singleton again.
        using var t2 = new TestHost();
        Assert.Null(Scene.Current!.Singleton<PublishedService>());
    }

    [Fact]
    public void A_singleton_is_only_what_was_published_and_goes_with_its_object()
    {
        using var t = new TestHost();
        var unpublished = new GameObject("Camera").AddComponent<Camera>();
        Assert.Null(t.Scene.Singleton<Camera>());
        var service = new GameObject("Service").AddComponent<PublishedService>();
        Assert.Same(service, t.Scene.Singleton<PublishedService>());
        GameObject.Destroy(service.GameObject);
        // The lookup is checked after a step, which gives the destruction time to take effect.
        t.Host.Step();
        Assert.Null(t.Scene.Singleton<PublishedService>());
        Assert.False(unpublished.IsDestroyed);
    }

    private sealed class PublishedService : Behaviour
    {
        /// <summary>
        /// Awake runs inside AddComponent, so the singleton can be looked up on the very next line,
        /// without a step.
        /// </summary>
        protected override void Awake() => Scene.SetSingleton(this);
    }
}
