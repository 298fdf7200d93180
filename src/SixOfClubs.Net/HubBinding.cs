using Microsoft.AspNetCore.SignalR.Client;

namespace SixOfClubs.Net;

/// <summary>Hands the messages a hub sends to the methods of the same name on a receiver of the client interface.</summary>
public static class HubBinding
{
    /// <summary>Registers a handler on <paramref name="connection"/> for every method of <typeparamref name="T"/>, its base interfaces included.</summary>
    public static void Bind<T>(HubConnection connection, T receiver)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(connection);
        foreach (var method in typeof(T).GetInterfaces().Prepend(typeof(T)).SelectMany(i => i.GetMethods()))
        {
            var types = method.GetParameters().Select(p => p.ParameterType).ToArray();
            connection.On(method.Name, types, (args, _) => (Task)method.Invoke(receiver, args)!, receiver);
        }
    }
}
