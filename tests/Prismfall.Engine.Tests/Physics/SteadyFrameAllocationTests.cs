using System.Numerics;
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

/// <summary>
/// A running scene must not feed the garbage collector: contacts, trigger crossings and the sounds they
/// start reuse what earlier frames made, and so does the physics library's step (run as
/// tools/Prismfall.PhysicsPatch rewrites it).
/// </summary>
[Collection(TestCollections.ProcessWide)]
public class SteadyFrameAllocationTests : RuntimeTest
{
    sealed class Bouncer : Behaviour
    {
        public AudioSource? source;
        public AudioClip? clip;
        public int contacts, enters, exits;

        protected internal override void OnCollisionEnter2D(Collision2D collision)
        {
            contacts++;
            source!.PlayOneShot(clip!, MathF.Min(1f, collision.relativeVelocity.Length() / 10f));
        }

        protected internal override void OnTriggerEnter2D(Collider2D other) { enters++; GetComponent<Rigidbody2D>()!.gravityScale = 0.8f; }
        protected internal override void OnTriggerExit2D(Collider2D other) { exits++; GetComponent<Rigidbody2D>()!.gravityScale = 1f; }
    }

    [Fact]
    public void Frames_of_bouncing_balls_with_triggers_and_one_shot_sounds_allocate_nothing()
    {
        var springy = new PhysicsMaterial2D { friction = 0f, bounciness = 1f };
        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(0f, -3f, 0f);
        floor.AddComponent(new BoxCollider2D { size = new Vector2(20f, 0.5f), sharedMaterial = springy });
        var zone = new GameObject("zone");
        zone.transform.position = new Vector3(0f, -1.5f, 0f);
        zone.AddComponent(new BoxCollider2D { size = new Vector2(20f, 1f), isTrigger = true });

        var clip = new AudioClip("tick", new float[2205], 1, 44100);
        var bouncers = new List<Bouncer>();
        for (int i = 0; i < 5; i++)
        {
            var ball = new GameObject("ball" + i);
            ball.transform.position = new Vector3(-4f + 2f * i, 1f + 0.4f * i, 0f);
            var rb = ball.AddComponent<Rigidbody2D>();
            rb.isBullet = true;
            ball.AddComponent(new CircleCollider2D { radius = 0.3f, sharedMaterial = springy });
            var source = ball.AddComponent<AudioSource>();
            var b = new Bouncer { source = source, clip = clip };
            ball.AddComponent(b);
            bouncers.Add(b);
        }

        Frames(240);
        int contactsBefore = bouncers.Sum(b => b.contacts), entersBefore = bouncers.Sum(b => b.enters), exitsBefore = bouncers.Sum(b => b.exits);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bouncers.Sum(b => b.contacts) - contactsBefore >= 20, "the balls kept bouncing");
        Assert.True(bouncers.Sum(b => b.enters) - entersBefore >= 20 && bouncers.Sum(b => b.exits) - exitsBefore >= 20, "the balls kept crossing the zone");
        // Zero is the aim; the slack only lets a buffer grow once.
        Assert.True(allocated < 1024, $"{allocated} bytes allocated over 600 frames");
    }
}
