using System.Text.Json;

namespace Gridhold.Analytics;

/// <summary>
/// Base of the local clients: each call becomes one outbox line {"call": name, arguments...}.
/// The first line a client writes records the application key it was started with.
/// </summary>
public abstract class OutboxClient
{
    private readonly string dataDirectory;
    private readonly string appKey;
    private bool started;

    protected OutboxClient(string dataDirectory, string service, string appKey)
    {
        this.dataDirectory = dataDirectory;
        Service = service;
        this.appKey = appKey ?? "";
    }

    public string Service { get; }

    protected void Write(string call, Action<Utf8JsonWriter>? writeArguments = null)
    {
        if (!started)
        {
            started = true;
            Outbox.Append(dataDirectory, Service, w =>
            {
                w.WriteString("call", "Start");
                w.WriteString("appKey", appKey);
            });
        }
        Outbox.Append(dataDirectory, Service, w =>
        {
            w.WriteString("call", call);
            writeArguments?.Invoke(w);
        });
    }
}
