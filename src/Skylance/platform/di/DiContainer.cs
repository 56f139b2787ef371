using System.Numerics;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Skylance.Platform.DI;

/// <summary>Services that want a call once the container is set up (after every NonLazy service exists).</summary>
public interface IInitializable
{
    void Initialize();
}

/// <summary>A binding being set up: <c>container.Bind&lt;IStore, Store&gt;().NonLazy()</c>.</summary>
public sealed class DiBinding
{
    private readonly DiContainer _container;
    internal readonly DiContainer.Binding binding;

    internal DiBinding(DiContainer container, DiContainer.Binding binding)
    {
        _container = container;
        this.binding = binding;
    }

    /// <summary>Makes the service in <see cref="DiContainer.Initialize"/> (at once when the container is already initialised) instead of on first request.</summary>
    public DiBinding NonLazy()
    {
        binding.nonLazy = true;
        _container.BindingTurnedNonLazy(binding);
        return this;
    }
}

/// <summary>
/// The game's dependency container. Every binding gives one instance: made on first request, or
/// in <see cref="Initialize"/> for NonLazy ones. An instance is made through its public
/// constructor (the one with the most parameters), each parameter resolved from the container;
/// then its <c>Construct</c> methods are called the same way: every method named exactly
/// <c>Construct</c>, public or not, on its type and its bases, base classes first. Objects the
/// container does not make (components, template copies) get the <c>Construct</c> calls through
/// <see cref="Inject"/>, <see cref="InjectGameObject"/> and <see cref="Instantiate(Template, Vector3, Quaternion, Transform?)"/>.
/// </summary>
public sealed class DiContainer : IDisposable
{
    /// <summary>The container of the running game, set by the start-up scene.</summary>
    public static DiContainer? Current { get; set; }

    internal sealed class Binding
    {
        public required Type service;
        public required Shared shared;
        public Type? implementation;
        public Func<DiContainer, object>? factory;
        public bool nonLazy;
        public bool given;
    }

    /// <summary>The one instance behind one or more bindings (two services bound to the same class share it).</summary>
    internal sealed class Shared
    {
        public object? value;
        public required string label;
    }

    private readonly Dictionary<Type, Binding> _bindings = new();
    private readonly List<Binding> _order = new();
    private readonly Dictionary<Type, Shared> _byImplementation = new();
    private readonly List<object> _made = new();
    private readonly HashSet<object> _initialised = new(ReferenceEqualityComparer.Instance);
    private readonly List<Shared> _making = new();
    private bool _isInitialised;
    private bool _disposed;
    private bool _injectsTemplateCopies;

    // ---- Bindings ----

    /// <summary>Binds <typeparamref name="TService"/> to one instance of <typeparamref name="TImpl"/>. Services bound to the same class share its instance.</summary>
    public DiBinding Bind<TService, TImpl>() where TImpl : class, TService
    {
        var impl = typeof(TImpl);
        if (impl.IsAbstract || impl.IsInterface) throw new ArgumentException($"{TypeName(impl)} can't be made: it is abstract");
        if (!_byImplementation.TryGetValue(impl, out var shared))
            _byImplementation[impl] = shared = new Shared { label = TypeName(impl) };
        return Add(new Binding { service = typeof(TService), shared = shared, implementation = impl });
    }

    /// <summary>Binds a class to one instance of itself.</summary>
    public DiBinding Bind<TService>() where TService : class => Bind<TService, TService>();

    /// <summary>Binds <typeparamref name="T"/> to the one instance the factory makes on first request. The factory's result gets no <c>Construct</c> calls (the factory finishes it).</summary>
    public DiBinding Bind<T>(Func<DiContainer, T> factory) where T : notnull
    {
        ArgumentNullException.ThrowIfNull(factory);
        var shared = new Shared { label = TypeName(typeof(T)) };
        return Add(new Binding { service = typeof(T), shared = shared, factory = c => factory(c) });
    }

    /// <summary>Binds <typeparamref name="T"/> to an instance made elsewhere. The container does not dispose it.</summary>
    public DiBinding BindInstance<T>(T instance) where T : notnull
    {
        ArgumentNullException.ThrowIfNull(instance);
        var shared = new Shared { label = TypeName(typeof(T)), value = instance };
        var b = Add(new Binding { service = typeof(T), shared = shared, given = true });
        if (_isInitialised) InitialiseOnce(instance);
        return b;
    }

    public bool HasBinding<T>() => HasBinding(typeof(T));

    public bool HasBinding(Type service) => service == typeof(DiContainer) || _bindings.ContainsKey(service);

    private DiBinding Add(Binding b)
    {
        CheckAlive();
        if (b.service == typeof(DiContainer)) throw new InvalidOperationException("The container is always bound to itself");
        if (_bindings.ContainsKey(b.service)) throw new InvalidOperationException($"{TypeName(b.service)} is already bound");
        _bindings[b.service] = b;
        _order.Add(b);
        return new DiBinding(this, b);
    }

    internal void BindingTurnedNonLazy(Binding b)
    {
        if (_isInitialised) Get(b);
    }

    // ---- Resolving ----

    public T Resolve<T>() => (T)Resolve(typeof(T));

    /// <summary>The instance bound to <paramref name="service"/>; throws <see cref="InvalidOperationException"/> naming the type when nothing is bound, or the chain when bindings need each other in a cycle.</summary>
    public object Resolve(Type service)
    {
        CheckAlive();
        if (service == typeof(DiContainer)) return this;
        if (!_bindings.TryGetValue(service, out var b)) throw Unbound(service, null);
        return Get(b);
    }

    /// <summary>False when nothing is bound to <typeparamref name="T"/>. Errors while making a bound service still throw.</summary>
    public bool TryResolve<T>(out T value)
    {
        if (HasBinding(typeof(T)))
        {
            value = Resolve<T>();
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>Makes a new object of a class that need not be bound, through its constructor and <c>Construct</c> methods.</summary>
    public T Create<T>() where T : class
    {
        CheckAlive();
        return (T)Make(typeof(T));
    }

    private object Get(Binding b)
    {
        var shared = b.shared;
        if (shared.value != null) return shared.value;
        if (_making.Contains(shared)) throw Cycle(shared);
        _making.Add(shared);
        object value;
        try
        {
            value = b.factory != null
                ? b.factory(this) ?? throw new InvalidOperationException($"The factory of {shared.label} returned null")
                : Make(b.implementation!);
        }
        finally
        {
            _making.RemoveAt(_making.Count - 1);
        }
        shared.value = value;
        _made.Add(value);
        if (_isInitialised) InitialiseOnce(value);
        return value;
    }

    private object Make(Type type)
    {
        var plan = Plan.For(type);
        if (plan.constructor == null) throw new InvalidOperationException($"{TypeName(type)} has no public constructor");
        var args = Arguments(plan.constructorParameters, type);
        object obj;
        try
        {
            obj = plan.constructor.Invoke(args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
        RunConstruct(obj, plan);
        return obj;
    }

    private object?[] Arguments(ParameterInfo[] parameters, Type neededBy)
    {
        if (parameters.Length == 0) return Array.Empty<object>();
        var args = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if (HasBinding(p.ParameterType)) args[i] = Resolve(p.ParameterType);
            else if (p.HasDefaultValue) args[i] = p.DefaultValue;
            else throw Unbound(p.ParameterType, neededBy);
        }
        return args;
    }

    // ---- Injecting objects made elsewhere ----

    /// <summary>Calls the <c>Construct</c> methods of an object, base classes first.</summary>
    public void Inject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        CheckAlive();
        RunConstruct(target, Plan.For(target.GetType()));
    }

    /// <summary>Injects every component of the object and its children, inactive ones included.</summary>
    public void InjectGameObject(GameObject go)
    {
        var components = new List<Component>();
        go.GetComponentsInChildren(components, includeInactive: true);
        foreach (var c in components) Inject(c);
    }

    /// <summary>
    /// Builds a copy of the template, injects all its components while it is still inactive, then
    /// activates it when the template says so: Awake of the copy already sees its services.
    /// </summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Instantiate(template, (Vector3?)position, rotation, parent);

    public GameObject Instantiate(Template template, Transform? parent = null) => Instantiate(template, null, null, parent);

    private GameObject Instantiate(Template template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        CheckAlive();
        var root = template.BuildInactive(position, rotation, parent);
        if (!_injectsTemplateCopies) InjectGameObject(root);
        if (template.activeOnCreate) root.SetActive(true);
        return root;
    }

    /// <summary>
    /// When set, every template copy (pool, <see cref="EngineObject.Instantiate(Template, Vector3, Quaternion, Transform?)"/>)
    /// is injected as it is built, before it is activated, not only those made through the container.
    /// </summary>
    public bool injectsTemplateCopies
    {
        get => _injectsTemplateCopies;
        set
        {
            if (value == _injectsTemplateCopies) return;
            CheckAlive();
            _injectsTemplateCopies = value;
            if (value) Template.copyBuilt += InjectGameObject;
            else Template.copyBuilt -= InjectGameObject;
        }
    }

    private void RunConstruct(object target, Plan plan)
    {
        foreach (var m in plan.constructMethods)
        {
            var args = Arguments(m.GetParameters(), target.GetType());
            try
            {
                m.Invoke(target, args);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }

    // ---- Start and end ----

    /// <summary>
    /// Makes every NonLazy service, then calls <see cref="IInitializable.Initialize"/> on every
    /// instance that exists, in binding order. Runs once; services made later are initialised as
    /// they are made. Each instance is initialised once even when bound under several types.
    /// </summary>
    public void Initialize()
    {
        CheckAlive();
        if (_isInitialised) return;
        for (int i = 0; i < _order.Count; i++)
            if (_order[i].nonLazy) Get(_order[i]);
        _isInitialised = true;
        for (int i = 0; i < _order.Count; i++)
        {
            var value = _order[i].shared.value;
            if (value != null) InitialiseOnce(value);
        }
    }

    public bool isInitialized => _isInitialised;

    private void InitialiseOnce(object value)
    {
        if (value is IInitializable init && _initialised.Add(value)) init.Initialize();
    }

    /// <summary>Disposes the instances the container made, last made first. Instances bound with <see cref="BindInstance{T}"/> belong to whoever made them.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        injectsTemplateCopies = false;
        _disposed = true;
        // A factory may hand out an instance another binding made or was given: dispose each one once, and never a given one.
        var done = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var b in _order)
            if (b.given && b.shared.value != null) done.Add(b.shared.value);
        for (int i = _made.Count - 1; i >= 0; i--)
        {
            if (_made[i] is not IDisposable d || !done.Add(d)) continue;
            try { d.Dispose(); }
            catch (Exception e) { Engine.ReportToCurrent(e); }
        }
        _made.Clear();
        _bindings.Clear();
        _order.Clear();
        if (ReferenceEquals(Current, this)) Current = null;
    }

    private void CheckAlive()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(DiContainer));
    }

    // ---- Errors ----

    private InvalidOperationException Unbound(Type service, Type? neededBy)
    {
        string chain = _making.Count > 0 ? $" (while making {Chain()})" : "";
        string by = neededBy != null ? $", needed by {TypeName(neededBy)}" : "";
        return new InvalidOperationException($"Nothing is bound to {TypeName(service)}{by}{chain}");
    }

    private InvalidOperationException Cycle(Shared again)
    {
        int from = _making.IndexOf(again);
        var names = new List<string>();
        for (int i = from; i < _making.Count; i++) names.Add(_making[i].label);
        names.Add(again.label);
        return new InvalidOperationException($"Bindings need each other in a cycle: {string.Join(" -> ", names)}");
    }

    private string Chain()
    {
        var names = new string[_making.Count];
        for (int i = 0; i < names.Length; i++) names[i] = _making[i].label;
        return string.Join(" -> ", names);
    }

    internal static string TypeName(Type t)
    {
        if (!t.IsGenericType) return t.Name;
        var args = t.GetGenericArguments();
        var names = new string[args.Length];
        for (int i = 0; i < args.Length; i++) names[i] = TypeName(args[i]);
        string bare = t.Name[..t.Name.IndexOf('`')];
        return $"{bare}<{string.Join(", ", names)}>";
    }

    /// <summary>How to make and inject a type, worked out once per type.</summary>
    private sealed class Plan
    {
        private static readonly Dictionary<Type, Plan> Cache = new();
        private static readonly object Gate = new();

        public ConstructorInfo? constructor;
        public ParameterInfo[] constructorParameters = Array.Empty<ParameterInfo>();
        public MethodInfo[] constructMethods = Array.Empty<MethodInfo>();

        public static Plan For(Type type)
        {
            lock (Gate)
            {
                if (!Cache.TryGetValue(type, out var plan)) Cache[type] = plan = Build(type);
                return plan;
            }
        }

        private static Plan Build(Type type)
        {
            var plan = new Plan();
            foreach (var c in type.GetConstructors(BindingFlags.Instance | BindingFlags.Public))
            {
                var ps = c.GetParameters();
                if (plan.constructor == null || ps.Length > plan.constructorParameters.Length)
                {
                    plan.constructor = c;
                    plan.constructorParameters = ps;
                }
            }

            var chain = new List<Type>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Add(t);
            chain.Reverse();
            var methods = new List<MethodInfo>();
            const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var t in chain)
            {
                var own = new List<MethodInfo>();
                foreach (var m in t.GetMethods(declared))
                {
                    if (m.Name != "Construct" || m.IsGenericMethodDefinition) continue;
                    // An override runs where its base declared it (invoking the base method dispatches to it), once.
                    if (m.GetBaseDefinition() != m) continue;
                    own.Add(m);
                }
                own.Sort(static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
                methods.AddRange(own);
            }
            plan.constructMethods = methods.ToArray();
            return plan;
        }
    }
}
