using SixOfClubs.Engine.Hosting;
using SixOfClubs.PrefsWriter;

// Usage: SixOfClubs.PrefsWriter FILE — writes state after state into the preferences file until killed.
var log = new TextDebugLog(null, null);
var prefs = new FilePreferences(args[0], log);
var start = prefs.GetInt(WriterStates.CounterKey) + 1;
for (var i = start; ; i++)
{
    WriterStates.Write(prefs, i);
}
