namespace SixOfClubs.Engine.Services;

/// <summary>Result of a GET: the body, or an error flag with a reason.</summary>
public sealed record HttpResult(bool IsError, string Text, string Error);

public interface IHttpClient
{
    Task<HttpResult> GetAsync(string url);
}
