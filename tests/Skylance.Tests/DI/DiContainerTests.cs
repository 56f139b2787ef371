/*
 * Exercises DiContainer in two groups: plain services, which need no engine, and components on
 * game objects, which do and therefore join the engine collection. The nested classes write their
 * calls into a Journal or count them, so tests can compare the exact order of making, Construct,
 * Initialize and Dispose. Services are reached through Resolve, Create or Inject, and game objects
 * through Instantiate, InjectGameObject or the hook that injectsTemplateCopies turns on. Wrong
 * bindings must fail with the type names in the message.
 */
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.DI;

public class DiContainerTests
{
    public interface IClock { int now { get; } }
    public interface IScore { int points { get; } }
    public sealed class Clock : IClock { public int now => 42; }

    /// <summary>
    /// Implements two service interfaces, so one class can be bound twice. Its points come from the
    /// injected clock: 42 * 10 gives the 420 that the tests expect.
    /// </summary>
    public sealed class Scoreboard : IScore, IClockUser
    {
        public readonly IClock clock;
        public Scoreboard(IClock clock) => this.clock = clock;
        public int points => clock.now * 10;
    }

    public interface IClockUser { }

    /// <summary>Writes every call into a shared journal.</summary>
    public sealed class Journal { public readonly List<string> lines = new(); }

    public class Vehicle
    {
        public IClock? vehicleClock;
        public Journal? journal;
        /// <summary>
        /// Private and not overridden by Jet, whose Construct has other parameters, so the
        /// container has to look for Construct on each class of the hierarchy, not just the most
        /// derived one.
        /// </summary>
        private void Construct(IClock clock, Journal journal)
        {
            vehicleClock = clock;
            this.journal = journal;
            journal.lines.Add("Vehicle.Construct");
        }
    }

    public class Jet : Vehicle
    {
        public IScore? score;
        public void Construct(IScore score, Journal journal)
        {
            // Makes the order a hard condition: if Jet's Construct ran before Vehicle's, the clock
            // would still be null here.
            Assert.NotNull(vehicleClock);
            this.score = score;
            journal.lines.Add("Jet.Construct");
        }
    }

    public class Service
    {
        public Journal? journal;
        protected virtual void Construct(Journal journal)
        {
            this.journal = journal;
            journal.lines.Add("Service.Construct");
        }
    }

    public sealed class Radar : Service
    {
        /// <summary>
        /// Calls its base, so a single call writes both lines. Calling the method once per class
        /// level would write them twice and break the journal comparison.
        /// </summary>
        protected override void Construct(Journal journal)
        {
            base.Construct(journal);
            journal.lines.Add("Radar.Construct");
        }
    }

    [Fact]
    public void A_binding_gives_one_instance_made_on_first_request()
    {
        using var c = new DiContainer();
        c.Bind<IClock, Clock>();
        c.Bind<IScore, Scoreboard>();
        c.Bind<IClockUser, Scoreboard>();

        var score = c.Resolve<IScore>();
        Assert.Same(score, c.Resolve<IScore>());
        Assert.Same(score, c.Resolve(typeof(IScore)));
        Assert.Same(c.Resolve<IClock>(), ((Scoreboard)score).clock);
        // Two services bound to one class share its instance.
        Assert.Same(score, c.Resolve<IClockUser>());
        Assert.Equal(420, score.points);
        // The container answers for its own type without a binding.
        Assert.Same(c, c.Resolve<DiContainer>());
    }

    [Fact]
    public void Instances_and_factories_are_bound_as_given()
    {
        using var c = new DiContainer();
        var clock = new Clock();
        int made = 0;
        c.BindInstance<IClock>(clock);
        c.Bind<IScore>(k => { made++; return new Scoreboard(k.Resolve<IClock>()); });

        Assert.Same(clock, c.Resolve<IClock>());
        // Neither binding the factory nor resolving another service runs it. The first request for
        // IScore raises the count to 1, and later requests reuse that instance.
        Assert.Equal(0, made);
        Assert.Same(c.Resolve<IScore>(), c.Resolve<IScore>());
        Assert.Equal(1, made);
        Assert.True(c.TryResolve<IScore>(out var s) && s.points == 420);
        // For an unbound type TryResolve returns false and null, where Resolve throws.
        Assert.False(c.TryResolve<Journal>(out var missing));
        Assert.Null(missing);
    }

    [Fact]
    public void Construct_methods_get_their_arguments_base_class_first()
    {
        using var c = new DiContainer();
        var journal = new Journal();
        c.BindInstance(journal);
        c.Bind<IClock, Clock>();
        c.Bind<IScore, Scoreboard>();
        c.Bind<Jet>();
        c.Bind<Service, Radar>();

        // Resolving the jet also makes the clock and the scoreboard, but neither writes to the
        // journal, so the lines compared below come from Construct methods alone.
        var jet = c.Resolve<Jet>();
        Assert.Same(c.Resolve<IClock>(), jet.vehicleClock);
        Assert.Same(c.Resolve<IScore>(), jet.score);
        // An overridden Construct runs once, where its base declared it.
        c.Resolve<Service>();
        Assert.Equal(new[] { "Vehicle.Construct", "Jet.Construct", "Service.Construct", "Radar.Construct" }, journal.lines);

        // Objects made elsewhere, and classes that are not bound.
        var loose = new Jet();
        c.Inject(loose);
        Assert.Same(c.Resolve<IScore>(), loose.score);
        // Create makes a new object on each call and does not touch the instance held for IScore,
        // yet its constructor argument is the shared clock.
        var made = c.Create<Scoreboard>();
        Assert.NotSame(c.Resolve<IScore>(), made);
        Assert.Same(c.Resolve<IClock>(), made.clock);
    }

    /// <summary>
    /// Carries three service interfaces so that several instances can be bound side by side; the
    /// name tells them apart in the journal.
    /// </summary>
    public sealed class Ordered : IA, IB, IC, IInitializable, IDisposable
    {
        private readonly Journal _journal;
        private readonly string _name;
        public Ordered(Journal journal, string name) { _journal = journal; _name = name; journal.lines.Add($"make {name}"); }
        public void Initialize() => _journal.lines.Add($"init {_name}");
        public void Dispose() => _journal.lines.Add($"dispose {_name}");
    }

    public sealed class Lazy : IInitializable
    {
        private readonly Journal _journal;
        public Lazy(Journal journal) { _journal = journal; journal.lines.Add("make lazy"); }
        public void Initialize() => _journal.lines.Add("init lazy");
    }

    public interface IA { }
    public interface IB { }
    public interface IC { }

    [Fact]
    public void Initialize_makes_NonLazy_services_then_initialises_in_binding_order_once()
    {
        var journal = new Journal();
        // Disposed by hand further down, because the order of disposal is itself checked.
        var c = new DiContainer();
        c.BindInstance(journal);
        c.Bind<IA>(k => new Ordered(journal, "first")).NonLazy();
        c.Bind<Lazy>();
        c.Bind<IB>(k => new Ordered(journal, "second")).NonLazy();
        // Hands out the object already made for IA. Though known under two bindings, it must be
        // initialised and disposed once, so "init first" and "dispose first" each appear a single
        // time.
        c.Bind<IC>(k => (Ordered)k.Resolve<IA>());
        // Makes "first" before the start. Its Initialize still waits for the container's, so no
        // "init first" is written yet.
        c.Resolve<IC>();

        // Lazy has no NonLazy mark and nobody has asked for it, so it is missing from the lines
        // below. The second call adds nothing.
        c.Initialize();
        c.Initialize();
        Assert.Equal(new[] { "make first", "make second", "init first", "init second" }, journal.lines);

        // A service first asked for after the start is initialised as it is made; a NonLazy binding added now is made at once.
        journal.lines.Clear();
        c.Resolve<Lazy>();
        c.Resolve<Lazy>();
        c.Bind<Ordered>(k => new Ordered(journal, "late")).NonLazy();
        // "make given" is written by the constructor while the argument is evaluated; the binding
        // itself adds only "init given", as the container has already started.
        c.BindInstance<IDisposable>(new Ordered(journal, "given"));
        Assert.Equal(new[] { "make lazy", "init lazy", "make late", "init late", "make given", "init given" }, journal.lines);

        // What the container was given belongs to the giver.
        journal.lines.Clear();
        c.Dispose();
        // Disposal runs in the reverse order of making: first, second, late. Lazy was made too but
        // is not disposable.
        Assert.Equal(new[] { "dispose late", "dispose second", "dispose first" }, journal.lines);
        Assert.Throws<ObjectDisposedException>(() => c.Resolve<Lazy>());
    }

    public sealed class NeedsJournal { public NeedsJournal(Journal journal) { } }
    /// <summary>
    /// Egg needs Hen in its constructor and Hen needs Egg in Construct, so this cycle runs through
    /// both ways of injecting.
    /// </summary>
    public sealed class Egg { public Egg(Hen hen) { } }
    public sealed class Hen { public void Construct(Egg egg) { } }
    public sealed class Narcissus { public Narcissus(Narcissus self) { } }

    [Fact]
    public void Unbound_types_and_cycles_are_named()
    {
        using var c = new DiContainer();
        var unbound = Assert.Throws<InvalidOperationException>(() => c.Resolve<IClock>());
        Assert.Contains("IClock", unbound.Message);

        c.Bind<NeedsJournal>();
        // Bind accepted the class without complaint; the missing argument shows only on resolving,
        // and the message names both the argument and the class that needs it.
        var missing = Assert.Throws<InvalidOperationException>(() => c.Resolve<NeedsJournal>());
        Assert.Contains("Journal, needed by NeedsJournal", missing.Message);

        c.Bind<Egg>();
        c.Bind<Hen>();
        var cycle = Assert.Throws<InvalidOperationException>(() => c.Resolve<Egg>());
        Assert.Contains("Egg -> Hen -> Egg", cycle.Message);
        c.Bind<Narcissus>();
        Assert.Contains("Narcissus -> Narcissus", Assert.Throws<InvalidOperationException>(() => c.Resolve<Narcissus>()).Message);
        // The factory asks for its own service, so the cycle has to be noticed across a delegate
        // as well.
        c.Bind<IA>(k => (IA)k.Resolve(typeof(IA)));
        Assert.Contains("IA -> IA", Assert.Throws<InvalidOperationException>(() => c.Resolve<IA>()).Message);

        // A service can be bound only once, even when resolving the first binding has failed.
        Assert.Throws<InvalidOperationException>(() => c.Bind<Egg>());
    }
}

[Collection("engine")]
public class DiGameObjectTests
{
    public sealed class Settings { public float volume = 0.7f; }

    /// <summary>Notes in Awake what its Construct had already given it.</summary>
    public sealed class Needy : Component
    {
        public Settings? settings;
        /// <summary>
        /// Stays null until Awake runs, and also when Awake runs without settings. A value of 0.7
        /// therefore proves that Construct came first.
        /// </summary>
        public float? seenInAwake;
        public int constructs;

        private void Construct(Settings settings)
        {
            this.settings = settings;
            constructs++;
        }

        protected override void Awake() => seenInAwake = settings?.volume;
    }

    /// <summary>
    /// Each call builds a new template with a Needy on the root and another on a wing that is
    /// inactive even when the root is active.
    /// </summary>
    private static Template JetTemplate(bool active = true) => new("jet", root =>
    {
        root.AddComponent<Needy>();
        var wing = new GameObject("wing", root.transform, active: false);
        wing.AddComponent<Needy>();
    }, active);

    [Fact]
    public void A_template_copy_is_injected_before_its_Awake()
    {
        using var engine = new Engine(1);
        using var c = new DiContainer();
        c.BindInstance(new Settings());
        var parent = new GameObject("hangar");

        var jet = c.Instantiate(JetTemplate(), new Vector3(1, 2, 3), Quaternion.Identity, parent.transform);

        Assert.True(jet.activeSelf);
        Assert.Same(parent.transform, jet.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), jet.transform.position);
        var root = jet.GetComponent<Needy>()!;
        Assert.Equal(0.7f, root.seenInAwake);
        // The inactive wing is injected too, and awakes later with its service in place.
        var wing = jet.transform.Find("wing")!.gameObject.GetComponent<Needy>()!;
        Assert.Same(c.Resolve<Settings>(), wing.settings);
        Assert.Null(wing.seenInAwake);
        // Activation runs Awake within this call, so the next line can read the result without an
        // engine step.
        wing.gameObject.SetActive(true);
        Assert.Equal(0.7f, wing.seenInAwake);

        var idle = c.Instantiate(JetTemplate(active: false));
        Assert.False(idle.activeSelf);
        Assert.Equal(1, idle.GetComponent<Needy>()!.constructs);
    }

    [Fact]
    public void Every_template_copy_can_be_injected_once_through_the_container()
    {
        using var engine = new Engine(1);
        var c = new DiContainer();
        c.BindInstance(new Settings());
        // Copies made elsewhere, such as by the engine's pool, now pass through this container
        // too. Instantiate must then not inject a second time, hence the count of 1 below.
        c.injectsTemplateCopies = true;

        var spawned = engine.pool.Spawn(JetTemplate(), Vector3.Zero, Quaternion.Identity);
        Assert.Equal(0.7f, spawned.GetComponent<Needy>()!.seenInAwake);
        Assert.Equal(1, c.Instantiate(JetTemplate()).GetComponent<Needy>()!.constructs);

        // Disposing must also undo the hook: a copy created afterwards gets no settings.
        c.Dispose();
        Assert.Null(JetTemplate().Create().GetComponent<Needy>()!.settings);
    }

    [Fact]
    public void A_scene_object_is_injected_with_its_inactive_children()
    {
        using var engine = new Engine(1);
        using var c = new DiContainer();
        c.BindInstance(new Settings());
        var root = new GameObject("rig");
        root.AddComponent<Needy>();
        var hidden = new GameObject("hidden", root.transform, active: false);
        // Active itself but hidden by its parent, which has no Needy of its own, so the walk must
        // pass through both inactive and empty objects.
        var grandchild = new GameObject("deep", hidden.transform).AddComponent<Needy>();

        c.InjectGameObject(root);

        Assert.NotNull(root.GetComponent<Needy>()!.settings);
        Assert.NotNull(grandchild.settings);
    }
}
