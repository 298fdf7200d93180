using System.Reflection;

namespace SixOfClubs.Net;

/// <summary>
/// A typed caller of a hub: calling a method of the hub's interface sends that method's name with
/// the arguments as given, so no call site can name a method the hub lacks or pass its arguments
/// in another order or type than the hub takes them.
/// </summary>
public class HubCaller : DispatchProxy
{
    private Func<string, object?[], Task> _send = (_, _) => Task.CompletedTask;

    /// <param name="send">Sends one invocation: the method's name and its arguments.</param>
    public static T For<T>(Func<string, object?[], Task> send)
        where T : class
    {
        var caller = Create<T, HubCaller>();
        ((HubCaller)(object)caller)._send = send;
        return caller;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => _send(targetMethod!.Name, args ?? []);
}
