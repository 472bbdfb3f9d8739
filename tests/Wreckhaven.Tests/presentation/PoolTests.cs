/*
 * Checks a fixed-size pool of effect objects and the DustManager that draws from two of them. Boot
 * makes a pool from a plain template and steps once, after which objectsPool is filled with
 * sleeping copies. _ChooseEffect hands out the first free copy by index or null, and switching a
 * copy off is what frees it. The last test follows the same cycle with real particle effects,
 * which switch themselves off when they end.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Presentation;

public class PoolTests
{
    /// <summary>
    /// Counts Awake calls, so a total of 0 proves that the copies were built without ever being
    /// active.
    /// </summary>
    sealed class Woken : Behaviour
    {
        public static int count;
        protected override void Awake() => count++;
    }

    static readonly Template Plain = new("Puff", () =>
    {
        var o = new GameObject("Puff");
        o.AddComponent<Woken>();
        return o;
    });

    static (Stage, CreateObjectPooling) Boot(int size)
    {
        CreateObjectPooling? pool = null;
        var stage = new Stage(_ =>
        {
            pool = new GameObject("Pool").AddComponent<CreateObjectPooling>();
            pool.pref = Plain;
            // The template and size have to be set before the first step, because the pool is
            // already filled when that step is over.
            pool.maxnumOb = size;
        });
        stage.Step();
        return (stage, pool!);
    }

    [Fact]
    public void Copies_are_made_asleep_under_the_pool_and_named_by_index()
    {
        // The counter is static and keeps what other tests in this class added, so it is cleared
        // before the pool is built.
        Woken.count = 0;
        var (stage, pool) = Boot(3);
        using var _ = stage;
        Assert.Equal(3, pool.objectsPool.Length);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal("Puff" + i, pool.objectsPool[i].Name);
            Assert.False(pool.objectsPool[i].ActiveSelf);
            Assert.Same(pool.Transform, pool.objectsPool[i].Transform.Parent);
        }
        Assert.Equal(0, Woken.count);
    }

    [Fact]
    public void A_full_pool_drops_requests_and_a_freed_copy_is_taken_first_in_index_order()
    {
        var (stage, pool) = Boot(3);
        using var _ = stage;
        for (int i = 0; i < 3; i++)
        {
            var c = pool._ChooseEffect(new Vector3(i, 1f, 0f));
            Assert.Same(pool.objectsPool[i], c);
            // A copy in use is detached from the pool, so it no longer moves or switches off with
            // its parent.
            Assert.Null(c!.Transform.Parent);
            Assert.True(c.ActiveSelf);
            Assert.Equal(new Vector2(i, 1f), c.Transform.Position);
        }
        Assert.Null(pool._ChooseEffect(new Vector3(9f, 9f, 0f)));
        // The refused fourth request must not have moved a copy that is in use to (9, 9).
        for (int i = 0; i < 3; i++) Assert.Equal(new Vector2(i, 1f), pool.objectsPool[i].Transform.Position);
        Assert.Equal(3, pool.ActiveCount);

        pool.objectsPool[1].SetActive(false);
        // Index 0 is destroyed but keeps its place in the array. The search has to pass over it
        // and take index 1, which was only switched off; the next request finds nothing free and
        // gives null.
        GameObject.Destroy(pool.objectsPool[0]);
        stage.Step();
        var again = pool._ChooseEffect(new Vector3(5f, 5f, 0f));
        Assert.Same(pool.objectsPool[1], again);
        Assert.Null(again!.Transform.Parent);
        Assert.Null(pool._ChooseEffect(Vector3.Zero));
    }

    [Fact]
    public void Dust_and_blood_come_from_their_own_pools_and_go_back_when_their_particles_end()
    {
        DustManager? dust = null;
        using var stage = new Stage(_ =>
        {
            var fx = new GameObject("Effects");
            dust = fx.AddComponent<DustManager>();
            dust.obs = new GameObject("DustPool", fx.Transform).AddComponent<CreateObjectPooling>();
            dust.obs.pref = EffectTemplates.Dust;
            dust.obs.maxnumOb = 2;
            dust.Bloods = new GameObject("BloodPool", fx.Transform).AddComponent<CreateObjectPooling>();
            dust.Bloods.pref = EffectTemplates.Blood;
            // Room for a single copy makes the second playBlood call below a dropped request, so
            // the blood stays at (3, 2) and never reaches (4, 2).
            dust.Bloods.maxnumOb = 1;
        });
        stage.Step();
        Assert.Same(dust, DustManager.Instance);
        DustManager.Instance!.play(new Vector3(1f, 2f, 0f));
        DustManager.Instance.playBlood(new Vector3(3f, 2f, 0f));
        DustManager.Instance.playBlood(new Vector3(4f, 2f, 0f));
        Assert.Equal(1, dust!.obs!.ActiveCount);
        Assert.Equal(1, dust.Bloods!.ActiveCount);
        stage.Step();
        Assert.True(dust.obs.objectsPool[0].GetComponent<ParticleSystem>()!.ParticleCount > 0);
        Assert.Equal(new Vector2(3f, 2f), dust.Bloods.objectsPool[0].Transform.Position);

        // Waits in game time until both effects have run out; nothing in the test switches the
        // copies off.
        stage.Host.StepGameSeconds(1.5f);
        Assert.Equal(0, dust.obs.ActiveCount);
        Assert.Equal(0, dust.Bloods.ActiveCount);
        // Freed copies are used again.
        DustManager.Instance.play(Vector3.Zero);
        Assert.Equal(1, dust.obs.ActiveCount);
    }
}
