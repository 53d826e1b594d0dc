/*
 * Exercises the object pool, the spawner and the non-repeating number drawer through their public
 * members. The pool and spawner tests attach the component to a node in a runtime on a manual
 * clock and step frames by hand, since template and copies are only in their expected state after
 * a frame has run. The drawer needs no runtime and is called directly. Each runtime is created and
 * disposed within its own test, so no pool or spawner carries over to another.
 */
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Framework.Tests;

public class PoolSystemTests
{
    /// <summary>
    /// The bound event and the completion action both write to this one list, so its order shows
    /// which of them ran first.
    /// </summary>
    sealed class Order : Component
    {
        public readonly List<string> Seen = [];

        public void Bound() => Seen.Add("event");
    }

    /// <summary>
    /// The template sits at (3, 4, 5) so that copies reset to the origin can be told from copies
    /// that kept its position. No frame is run here, so the pool comes back unfilled; with a step
    /// of 0 the first frame fills it.
    /// </summary>
    static (Runtime, PoolSystem, Node) Make(int count, float step = 0)
    {
        Runtime rt = TestRuntime.Create();
        Node holder = rt.Obj("pool");
        Node template = rt.Obj("ball");
        template.LocalPosition = new Vector3(3, 4, 5);
        var pool = holder.Add(
            new PoolSystem
            {
                modello = template,
                numeroOggetti = count,
                container = holder,
                tempoYieldCiclo = step,
            }
        );
        return (rt, pool, template);
    }

    [Fact]
    public void A_full_pool_grows_by_one_and_then_hands_out_the_lowest_free_copy()
    {
        (Runtime rt, PoolSystem pool, Node template) = Make(10);
        using (rt)
        {
            // Before the first frame the pool is not filled, so a request gives null.
            Assert.Null(pool.Instantiate(Vector3.One));
            rt.Frames(1);
            Assert.True(pool.inizializzato);
            Assert.False(template.ActiveSelf);
            Assert.All(
                pool.oggettiPool,
                o => Assert.Equal((false, Vector3.Zero), (o!.ActiveSelf, o.Position))
            );
            Assert.All(pool.oggettiPool, o => Assert.Same(pool.Node, o!.Parent));
            // Each request activates the copy it returns, which moves the lowest free index up by
            // one, so request i must return copy i.
            for (int i = 0; i < 10; i++)
                Assert.Same(pool.oggettiPool[i], pool.Instantiate(Vector3.UnitX * i));
            // All ten copies are active now, so this request adds one, and the array length and
            // numeroOggetti rise to 11 together.
            Node? eleventh = pool.Istanzia(new Vector3(1, 2, 3), new Vector3(0, 90, 0));
            Assert.NotNull(eleventh);
            Assert.Equal((11, 11), (pool.oggettiPool.Length, pool.numeroOggetti));
            Assert.Equal(new Vector3(1, 2, 3), eleventh!.Position);
            Assert.Equal(90f, eleventh.LocalEulerAngles.Y, 3);
            // Copy 7 is freed before copy 3, yet 3 is handed out: the lowest index decides, not
            // the order of release.
            pool.oggettiPool[7]!.SetActive(false);
            pool.oggettiPool[3]!.SetActive(false);
            Assert.Same(pool.oggettiPool[3], pool.Instantiate(Vector3.Zero));
            // Copy 7 is still free, so with growth off one more request succeeds and only the one
            // after it returns null.
            pool.canExpand = false;
            pool.Instantiate(Vector3.Zero);
            Assert.Null(pool.Instantiate(Vector3.Zero));
            pool.DisattivaTutti();
            Assert.All(pool.oggettiPool, o => Assert.False(o!.ActiveSelf));
        }
    }

    [Fact]
    public void Freedom_is_the_copy_s_own_flag_not_its_parent_s()
    {
        (Runtime rt, PoolSystem pool, _) = Make(2);
        using (rt)
        {
            rt.Frames(1);
            Node off = rt.Obj("off");
            // Copy 0 is on by its own flag but hidden by its parent, while copy 1 is off by its
            // own flag. Only copy 1 counts as free.
            pool.oggettiPool[0]!.SetActive(true);
            pool.oggettiPool[0]!.SetParent(off);
            pool.oggettiPool[1]!.SetParent(off);
            off.SetActive(false);
            Assert.Same(pool.oggettiPool[1], pool.Instantiate(Vector3.Zero));
        }
    }

    [Fact]
    public void A_stepped_fill_is_ready_after_its_steps_and_the_bound_event_runs_before_the_action()
    {
        (Runtime rt, PoolSystem pool, _) = Make(10, step: 0.1f);
        using (rt)
        {
            // Cleared before the first frame, or the pool would fill itself and the explicit call
            // below would not be the fill that is timed.
            pool.onStart = false;
            var order = pool.Node.Add(new Order());
            pool.callbackInizializzazione.Bind(order.Bound);
            rt.Frames(1);
            double start = rt.Clock().Seconds;
            pool.Inizializza(() => order.Seen.Add("action"));
            int frames = 0;
            // The cap of 200 frames turns a pool that never gets ready into a failed assertion
            // instead of an endless loop.
            while (!pool.inizializzato && frames < 200)
            {
                rt.Frames(1);
                frames++;
            }
            // Ten copies at 0.1 s a step take about 1 s; the range allows for frames that do not
            // end exactly on a step.
            Assert.InRange(rt.Clock().Seconds - start, 0.95, 1.1);
            Assert.Equal(["event", "action"], order.Seen);
        }
    }
}

public class SpawnerOggettiTests
{
    [Fact]
    public void Copies_are_listed_and_can_be_switched_off_forgotten_or_destroyed()
    {
        Runtime rt = TestRuntime.Create();
        using (rt)
        {
            Node template = rt.Obj("leaf");
            var sp = rt.Obj("spawner").Add(new SpawnerOggetti { modello = template });
            sp.Node.Position = new Vector3(0, 7, 0);
            rt.Frames(1);
            Assert.False(template.ActiveSelf);
            Node a = sp.Spawna();
            Node b = sp.Instantiate(Vector3.One);
            Node c = sp.Istanzia(Vector3.One, new Vector3(0, 0, 45));
            Assert.Equal(new Vector3(0, 7, 0), a.Position);
            Assert.True(a.ActiveSelf && b.ActiveSelf && c.ActiveSelf);
            sp.DisattivaTutti();
            Assert.False(a.ActiveSelf || b.ActiveSelf || c.ActiveSelf);

            // Forgetting b takes it off the list without destroying it, which is why it outlives
            // DistruggeTutti below. A null argument changes nothing.
            sp.TogliElementoDallaLista(b);
            sp.TogliElementoDallaLista(null);
            sp.EliminaOggetto(a);
            rt.Frames(1);
            Assert.False(a.IsAlive());
            Assert.Equal([c], sp.listaOggettiSpawnati);
            // Destroying c directly goes round the spawner, so RimuoviElementiVuoti has to clear
            // any entry for the dead node.
            c.Destroy();
            rt.Frames(1);
            sp.RimuoviElementiVuoti();
            Assert.Empty(sp.listaOggettiSpawnati);
            Node d = sp.Spawna();
            sp.DistruggeTutti();
            rt.Frames(1);
            Assert.False(d.IsAlive());
            Assert.True(b.IsAlive());
            // Four copies were made (a, b, c, d), and the count does not drop when they are
            // forgotten or destroyed.
            Assert.Equal(4, sp.numeroOggetti);
        }
    }
}

public class RandomizerNonRipeteTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(5, 8)]
    [InlineData(-2, 4)]
    public void Each_round_holds_every_value_once_and_no_value_repeats_in_a_row(int min, int max)
    {
        var r = new RandomizerNonRipete(min, max);
        int n = max - min;
        // No tested range contains int.MinValue, so the first draw passes the comparison. The
        // variable lives across rounds, so the end of one round is also compared with the start of
        // the next.
        int last = int.MinValue;
        for (int round = 0; round < 50; round++)
        {
            var seen = new HashSet<int>();
            for (int i = 0; i < n; i++)
            {
                int v = r.Estrai();
                Assert.InRange(v, min, max - 1);
                Assert.NotEqual(last, v);
                Assert.True(seen.Add(v));
                // In round 0 the answer turns true only at the last draw, for (0, 3) at i = 2, and
                // it stays true in later rounds.
                Assert.Equal(round > 0 || i == n - 1, r.HaEstrattoTuttiAlmenoUnaVolta());
                last = v;
            }
        }
        Assert.Equal(50 * n, r.GetNumeroEstrazioniEffettuate());
        Assert.Equal(last, r.GetUltimoNumeroEstratto());
    }

    [Fact]
    public void One_value_comes_every_time()
    {
        var r = new RandomizerNonRipete(4, 5);
        for (int i = 0; i < 5; i++)
            Assert.Equal(4, r.Estrai());
    }

    [Fact]
    public void When_the_only_undrawn_value_is_the_last_drawn_it_is_returned()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            var r = new RandomizerNonRipete(0, 2);
            r.Estrai();
            int second = r.Estrai();
            // With values 0 and 1, 1 - second is the other one. Two draws finished the first
            // round, so marking 0 as drawn when second is 1 leaves only 1, and it must come again
            // although it was just drawn.
            r.SetNumeroComeGiaEstratto(1 - second);
            Assert.Equal(second, r.Estrai());
        }
    }
}
