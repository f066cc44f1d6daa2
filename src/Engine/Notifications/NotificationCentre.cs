using System.Buffers;
using System.Collections;
using Coilhop.Platform.Diagnostics;
using Coilhop.Platform.Scenes;

namespace Korvel.Gaming.Engine;

/// <summary>
/// Delivers notifications by name. Observers register under a name; a post of that name calls, on
/// each observer's object, every component's public handler of the same name, with the data as its
/// argument (or none). The centre makes itself on first use and survives scene loads.
/// </summary>
public sealed class NotificationCentre : Component
{
    private const string CentreName = "NotificationCentre";

    private static NotificationCentre? instance;

    // Name to observers in order of registration, each once. The table does not own them.
    private readonly Dictionary<string, List<Component>> notifications = new(StringComparer.Ordinal);

    /// <summary>The centre in use, made with an empty table when there is none or its object is gone.</summary>
    public static NotificationCentre Instance
    {
        get
        {
            if (instance is null || !instance.IsAlive || instance.scene != Scene.Current)
            {
                instance = Scene.Current.CreateObject(CentreName).AddComponent<NotificationCentre>();
            }
            return instance;
        }
    }

    protected override void Awake() => gameObject.AddComponent<DontDestroyOnLoad>();

    protected override void OnApplicationQuit()
    {
        if (instance == this) instance = null;
    }

    public static void AddObserver(Component observer, string name)
    {
        NotificationCentre centre = Instance;
        if (string.IsNullOrEmpty(name))
        {
            Log.Info("Null name specificed for notification in AddObserver.");
            return;
        }
        if (observer is null) return;
        if (!centre.notifications.TryGetValue(name, out List<Component>? observers))
        {
            observers = [];
            centre.notifications.Add(name, observers);
        }
        if (!observers.Contains(observer)) observers.Add(observer);
    }

    public static void RemoveObserver(Component observer, string name)
    {
        NotificationCentre centre = Instance;
        if (name is null || !centre.notifications.TryGetValue(name, out List<Component>? observers)) return;
        observers.Remove(observer);
        if (observers.Count == 0) centre.notifications.Remove(name);
    }

    public static void PostNotification(Component? aSender, string aName) => PostNotification(new Notification(aSender, aName));

    public static void PostNotification(Component? aSender, string aName, Hashtable? aData) => PostNotification(new Notification(aSender, aName, aData));

    /// <summary>
    /// Delivers to the observers registered under the name when the post begins, in order. One that
    /// is removed meanwhile is passed over, one whose object is gone is dropped from the list, and a
    /// handler that fails is reported on one line without stopping the others.
    /// </summary>
    public static void PostNotification(Notification aNotification)
    {
        ArgumentNullException.ThrowIfNull(aNotification);
        NotificationCentre centre = Instance;
        string name = aNotification.FunctionName;
        if (string.IsNullOrEmpty(name))
        {
            Log.Info("Null name sent to PostNotification.");
            return;
        }
        if (!centre.notifications.TryGetValue(name, out List<Component>? observers))
        {
            Log.Info("Notificaiton: " + name + " Sent by: " + SenderName(aNotification.Sender) + " not found in Notify list.");
            return;
        }

        // Handlers may post again or change registrations, so the post runs over a copy.
        int count = observers.Count;
        Component[] snapshot = ArrayPool<Component>.Shared.Rent(Math.Max(count, 1));
        observers.CopyTo(snapshot);
        int gone = 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                Component observer = snapshot[i];
                if (!observer.IsAlive)
                {
                    // Kept at the front of the copy, to be dropped once the post is over.
                    snapshot[gone++] = observer;
                    continue;
                }
                if (!observers.Contains(observer)) continue;
                Deliver(observer.gameObject, aNotification);
            }
        }
        finally
        {
            if (gone > 0 && centre.notifications.TryGetValue(name, out List<Component>? current))
            {
                for (int i = 0; i < gone; i++) current.Remove(snapshot[i]);
            }
            Array.Clear(snapshot, 0, count);
            ArrayPool<Component>.Shared.Return(snapshot);
        }
    }

    /// <summary>Whether the table holds the name (also when its observers were all dropped as gone).</summary>
    internal static bool Holds(string name) => Instance.notifications.ContainsKey(name);

    private static void Deliver(GameObject target, Notification notification)
    {
        ComponentList components = target.components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsAlive || Handler.Of(c.GetType(), notification.FunctionName) is not { } handler) continue;
            try
            {
                if (!handler.Call(c, notification.Data))
                {
                    Log.Info($"Notification: {notification.FunctionName} on {c} takes no {notification.Data?.GetType().Name ?? "empty data"}; not called.");
                }
            }
#pragma warning disable CA1031 // A receiver's fault must not keep the notification from the others.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Log.Info($"Notification: {notification.FunctionName} on {c} failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private static string SenderName(Component? sender) => sender?.gameObject?.name ?? "none";
}
