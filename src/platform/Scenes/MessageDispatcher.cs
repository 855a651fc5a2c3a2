/*
 * Calls a method by name on an object's active behaviours, in list order, through receivers that
 * MethodCache keeps per type and name. Both overloads pass over behaviours without a fitting
 * method, and log an exception so that the next behaviour still gets its turn. The generic one
 * tries a typed call first and boxes the value only when that is refused.
 */
using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Platform.Scenes;

/// <summary>Delivers named messages to the behaviours of one object.</summary>
internal static class MessageDispatcher
{
    /// <returns>True when at least one behaviour had a method that fits.</returns>
    public static bool Deliver(SceneObject target, string methodName, object? argument)
    {
        bool received = false;
        var behaviours = target.BehaviourList;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            // Checked at each turn, so a behaviour disabled by an earlier receiver is skipped.
            if (!behaviour.IsActiveAndEnabled) continue;
            var receiver = MethodCache.GetReceiver(behaviour.GetType(), methodName);
            // A method without a parameter accepts any argument, which is then dropped; null is
            // refused only by a non-nullable value type.
            if (receiver == null || !receiver.Accepts(argument)) continue;
            received = true;
            try
            {
                receiver.Invoke(behaviour, argument);
            }
            catch (Exception e)
            {
                Log.Error($"{behaviour.GetType().Name}.{methodName} on '{target.Name}' failed: {e}");
            }
        }
        return received;
    }

    /// <summary>As <see cref="Deliver(SceneObject, string, object?)"/>, a value handed over unboxed where the method takes its very type.</summary>
    public static bool Deliver<T>(SceneObject target, string methodName, T argument) where T : struct
    {
        bool received = false;
        object? boxed = null;
        var behaviours = target.BehaviourList;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            if (!behaviour.IsActiveAndEnabled) continue;
            var receiver = MethodCache.GetReceiver(behaviour.GetType(), methodName);
            if (receiver == null) continue;
            try
            {
                // False means nothing was called, so going on cannot call the method twice. An int
                // sent to an object parameter, or to a method without one, lands here.
                if (receiver.TryInvokeTyped(behaviour, argument))
                {
                    received = true;
                    continue;
                }
                // Boxed at most once per message; later receivers share the box.
                boxed ??= argument;
                if (!receiver.Accepts(boxed)) continue;
                received = true;
                receiver.Invoke(behaviour, boxed);
            }
            catch (Exception e)
            {
                Log.Error($"{behaviour.GetType().Name}.{methodName} on '{target.Name}' failed: {e}");
            }
        }
        return received;
    }
}
