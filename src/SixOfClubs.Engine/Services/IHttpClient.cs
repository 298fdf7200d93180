using System.Net;

namespace SixOfClubs.Engine.Services;

/// <summary>Result of a request: the body, or an error flag with a reason; the status whenever the server answered.</summary>
public sealed record HttpResult(bool IsError, string Text, string Error, HttpStatusCode? Status = null);

/// <summary>A request to an absolute address, with an optional bearer token and an optional JSON body.</summary>
public sealed record HttpRequest(HttpMethod Method, string Url, string? BearerToken = null, string? JsonBody = null);

public interface IHttpClient
{
    /// <summary>Sends the request; a failure comes back as an error flag, never as an exception.</summary>
    Task<HttpResult> SendAsync(HttpRequest request);

    Task<HttpResult> GetAsync(string url) => SendAsync(new HttpRequest(HttpMethod.Get, url));
}
