using System.Reflection;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform;

namespace Kolbrin.HarborSDK.Core;

/// <summary>
/// Creates the marked services of the game once per application: filtered by the "ServiceConfigurations"
/// resource and the running platform, in ascending <see cref="InjectServiceAttribute.Order"/> (declaration
/// order among equals); starts those marked for it once the scene has started; finds services by type.
/// </summary>
public sealed class Bootstrap : Component
{
    private static readonly MethodInfo AddComponentMethod =
        typeof(SceneObject).GetMethods().Single(m => m.Name == nameof(SceneObject.AddComponent) && m.IsGenericMethodDefinition);

    public readonly List<object> m_Services = [];

    /// <summary>Scene objects kept across scene loads with the bootstrap.</summary>
    public SceneObject[] dontDestroyObjects = [];

    /// <summary>The service types of the game, in declaration order; scene-set.</summary>
    internal IReadOnlyList<Type> moduleTypes = ServiceModule.Types;

    /// <summary>The running platform's code; scene-set only to play another platform.</summary>
    public int platform = RuntimePlatformCodes.Current;

    public ServiceConfigurations serviceConfigurations = ServiceConfigurations.Empty;

    /// <summary>The live bootstrap of the world, or null.</summary>
    public static Bootstrap? Instance(World world) => LiveComponents.Find<Bootstrap>(world);

    /// <summary>The world's service of type T; requires a live bootstrap.</summary>
    public static T? GetService<T>(World world) where T : class =>
        (Instance(world) ?? throw new InvalidOperationException("No Bootstrap in the scene.")).GetRequiredService<T>();

    public bool IsServiceEnable(string? serviceName) => serviceConfigurations.IsEnable(serviceName);

    public T? GetRequiredService<T>() where T : class => (T?)GetRequiredService(typeof(T));

    /// <summary>The first service that is a <paramref name="type"/> (class, base class or interface), or null.</summary>
    public object? GetRequiredService(Type type) => m_Services.FirstOrDefault(type.IsInstanceOfType);

    public void AddService<T>() where T : class => AddService(typeof(T));

    public void AddService(Type type) => m_Services.Add(CreatePlain(type));

    protected override void OnCreated()
    {
        if (Instance(World) is not null)
        {
            World.Destroy(Object);
            return;
        }
        World.Services.Register(this);
        serviceConfigurations = ServiceConfigurations.Parse(World.Resources.Load(ServiceConfigurations.ResourceName), Log);
        // A service that fails here ends the walk: those after it are not created.
        foreach (var type in MarkedTypes<InjectServiceAttribute>().OrderBy(t => t.GetCustomAttribute<InjectServiceAttribute>(true)!.Order))
            InjectService(type);
        foreach (var kept in dontDestroyObjects) kept.SurviveSceneLoads();
        Object.SurviveSceneLoads();
    }

    protected override void OnStart()
    {
        if (Instance(World) != this) return;
        m_Services.AddRange(Object.GetComponentsInChildren<Component>());
        foreach (var type in MarkedTypes<StartupServiceAttribute>())
            if (GetRequiredService(type) is IStartup startup) startup.Startup();
    }

    private IEnumerable<Type> MarkedTypes<TMark>() where TMark : Attribute =>
        moduleTypes.Where(t => t.GetCustomAttribute<TMark>(inherit: true) is not null);

    private void InjectService(Type type)
    {
        var mark = type.GetCustomAttribute<InjectServiceAttribute>(inherit: true)!;
        if (!IsServiceEnable(mark.Package) || !mark.Enable) return;
        if (mark.TargetPlatform != RuntimePlatformCodes.Every && mark.TargetPlatform != platform) return;
        if (!typeof(Component).IsAssignableFrom(type))
        {
            m_Services.Add(CreatePlain(type));
            return;
        }
        var holder = World.CreateObject(string.IsNullOrEmpty(mark.ObjectName) ? type.Name : mark.ObjectName);
        var component = Unwrapped(() => AddComponentMethod.MakeGenericMethod(type).Invoke(holder, null)!);
        holder.SurviveSceneLoads();
        m_Services.Add(component);
        Development.For(World).Log("Inject " + type.Name, 3);
    }

    /// <summary>A plain service from its constructor taking the world, else its default constructor.</summary>
    private object CreatePlain(Type type) => Unwrapped(() => type.GetConstructor([typeof(World)]) is { } withWorld
        ? withWorld.Invoke([World])
        : Activator.CreateInstance(type)!);

    private static object Unwrapped(Func<object> create)
    {
        try { return create(); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
