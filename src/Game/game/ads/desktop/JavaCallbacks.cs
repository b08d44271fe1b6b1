using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using RingToss.Engine;

/// <summary>The desktop Java side calling the game back by name on "S_GameCache", on the main thread.</summary>
internal static class JavaCallbacks
{
    public static void Send(World world, string method, string argument = "") =>
        world.Java.SendMessage(JavaActivities.Receiver, method, argument);

    /// <summary>
    /// The Tencent callbacks take a place id and a message, which a bridge message cannot carry, so they are called
    /// directly on the receiver's components (next frame, like a bridge message).
    /// </summary>
    public static void Send(World world, string method, string placeId, string message) =>
        world.MainThread.Post(() =>
        {
            var target = world.Find(JavaActivities.Receiver);
            var handled = false;
            foreach (var c in target?.Components.ToArray() ?? Array.Empty<Component>())
            {
                if (c.IsDestroyed) continue;
                var m = TypeOf(c).GetMethod(method, BindingFlags.Instance | BindingFlags.Public, new[] { typeof(string), typeof(string) });
                if (m is null) continue;
                handled = true;
                try { m.Invoke(c, new object[] { placeId, message }); }
                catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
            }
            if (!handled) Log.Warning($"JavaBridge: nothing on '{JavaActivities.Receiver}' takes {method}.");
        });

    // Component types keep their methods in a trimmed build (the engine's annotation on Component).
    [return: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)]
    private static Type TypeOf(Component c) => c.GetType();
}
