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
            if (!behaviour.IsActiveAndEnabled) continue;
            var receiver = MethodCache.GetReceiver(behaviour.GetType(), methodName);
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
}
