namespace SixOfClubs.Engine.Services;

/// <summary>The engine's diagnostic log: three levels, plain text lines.</summary>
public interface IDebugLog
{
    void Log(string message);
    void LogWarning(string message);
    void LogError(string message);
}
