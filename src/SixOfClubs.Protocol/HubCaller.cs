using System.Reflection;

namespace SixOfClubs.Protocol;

/// <summary>
/// A typed caller of the hub's interfaces: calling a method sends that method's name with the
/// arguments as given. Nothing names a method or lists its arguments by hand, so neither end can
/// call a method the other lacks, or pass its arguments in another order or type than it takes.
/// </summary>
public class HubCaller : DispatchProxy
{
    private Func<string, object?[], object?> _send = (_, _) => null;

    /// <param name="send">Sends one call, its method's name and its arguments; what it gives back is the call's result.</param>
    public static T For<T>(Func<string, object?[], object?> send)
        where T : class
    {
        var caller = Create<T, HubCaller>();
        ((HubCaller)(object)caller)._send = send;
        return caller;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => _send(targetMethod!.Name, args ?? []);
}
