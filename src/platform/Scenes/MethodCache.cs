using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Ghaltan.Platform.Scenes;

/// <summary>
/// Finds a behaviour's methods by name once and keeps typed delegates for them, so calls by name
/// (scheduled calls, named messages, routines started by name) cost a dictionary look-up, not reflection.
/// </summary>
internal static class MethodCache
{
    private const BindingFlags InstanceMembers =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Parameterless = new();
    private static readonly ConcurrentDictionary<(Type, string), MessageReceiver?> Receivers = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<Behaviour, object?, IEnumerator>?> RoutineFactories = new();

    /// <summary>A method that takes no argument, or null when the type has none of that name.</summary>
    public static Action<Behaviour>? GetParameterless(Type type, string name) =>
        Parameterless.GetOrAdd((type, name), key => BuildParameterless(key.Item1, key.Item2));

    /// <summary>The receiver of a named message: a method of that name with no or one parameter.</summary>
    public static MessageReceiver? GetReceiver(Type type, string name) =>
        Receivers.GetOrAdd((type, name), key => BuildReceiver(key.Item1, key.Item2));

    /// <summary>A method returning an iterator, taking no or one argument, for routines started by name.</summary>
    public static Func<Behaviour, object?, IEnumerator>? GetRoutineFactory(Type type, string name) =>
        RoutineFactories.GetOrAdd((type, name), key => BuildRoutineFactory(key.Item1, key.Item2));

    private static IEnumerable<MethodInfo> MethodsNamed(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(InstanceMembers))
                if (m.Name == name && !m.IsGenericMethodDefinition) yield return m;
    }

    private static Action<Behaviour>? BuildParameterless(Type type, string name)
    {
        foreach (var m in MethodsNamed(type, name))
            if (m.GetParameters().Length == 0)
                return (Action<Behaviour>)typeof(MethodCache).GetMethod(nameof(OpenAction), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(m.DeclaringType!).Invoke(null, [m])!;
        return null;
    }

    private static Action<Behaviour> OpenAction<T>(MethodInfo method) where T : Behaviour
    {
        if (method.ReturnType == typeof(void))
        {
            var call = method.CreateDelegate<Action<T>>();
            return b => call((T)b);
        }
        return b => method.Invoke(b, null);
    }

    private static MessageReceiver? BuildReceiver(Type type, string name)
    {
        MethodInfo? withNone = null;
        foreach (var m in MethodsNamed(type, name))
        {
            var parameters = m.GetParameters();
            if (parameters.Length == 1) return new MessageReceiver(m, parameters[0].ParameterType);
            if (parameters.Length == 0) withNone ??= m;
        }
        return withNone == null ? null : new MessageReceiver(withNone, null);
    }

    private static Func<Behaviour, object?, IEnumerator>? BuildRoutineFactory(Type type, string name)
    {
        foreach (var m in MethodsNamed(type, name))
        {
            if (!typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
            int count = m.GetParameters().Length;
            if (count == 0) return (b, _) => (IEnumerator)m.Invoke(b, null)!;
            if (count == 1) return (b, arg) => (IEnumerator)m.Invoke(b, [arg])!;
        }
        return null;
    }
}

/// <summary>A method that answers a named message, with the type of its one parameter if it has one.</summary>
/// <remarks>
/// A void method is called through a typed delegate made once, so a message allocates nothing (a list view
/// sends one to each row it refills, every frame it scrolls); other methods go through reflection.
/// </remarks>
internal sealed class MessageReceiver
{
    private readonly MethodInfo _method;
    private readonly Type? _parameterType;
    private readonly object?[] _noArguments = [];
    private readonly Action<Behaviour, object?>? _call;
    // Action<Behaviour, TArgument> for a void method with one parameter: a value sent as itself is never boxed.
    private readonly Delegate? _typedCall;

    public MessageReceiver(MethodInfo method, Type? parameterType)
    {
        _method = method;
        _parameterType = parameterType;
        if (method.ReturnType == typeof(void) && method.DeclaringType is { } owner && typeof(Behaviour).IsAssignableFrom(owner))
        {
            var factory = parameterType == null
                ? typeof(MessageReceiver).GetMethod(nameof(Parameterless), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(owner)
                : typeof(MessageReceiver).GetMethod(nameof(WithArgument), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(owner, parameterType);
            _call = (Action<Behaviour, object?>)factory.Invoke(null, [method])!;
            if (parameterType != null)
                _typedCall = (Delegate)typeof(MessageReceiver).GetMethod(nameof(Typed), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(owner, parameterType).Invoke(null, [method])!;
        }
    }

    private static Action<Behaviour, TArgument> Typed<T, TArgument>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T, TArgument>>();
        return (b, argument) => call((T)b, argument);
    }

    /// <summary>Calls the method with <paramref name="argument"/> unboxed when its parameter is exactly <typeparamref name="TArgument"/>.</summary>
    /// <returns>False when it is not; the caller then goes the boxed way.</returns>
    public bool TryInvokeTyped<TArgument>(Behaviour target, TArgument argument)
    {
        if (_typedCall is not Action<Behaviour, TArgument> call) return false;
        call(target, argument);
        return true;
    }

    private static Action<Behaviour, object?> Parameterless<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return (b, _) => call((T)b);
    }

    private static Action<Behaviour, object?> WithArgument<T, TArgument>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T, TArgument>>();
        return (b, argument) => call((T)b, (TArgument)argument!);
    }

    /// <summary>Whether <paramref name="argument"/> can be handed to this method.</summary>
    public bool Accepts(object? argument)
    {
        if (_parameterType == null) return true;
        if (argument == null) return !_parameterType.IsValueType || Nullable.GetUnderlyingType(_parameterType) != null;
        return _parameterType.IsInstanceOfType(argument);
    }

    public void Invoke(Behaviour target, object? argument)
    {
        if (_call != null)
        {
            _call(target, argument);
            return;
        }
        try
        {
            _method.Invoke(target, _parameterType == null ? _noArguments : [argument]);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
