var app = WebApplication.Create(args);
app.MapGet("/health", () => "ok");
await app.RunAsync();
