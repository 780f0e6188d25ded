using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>
/// Finding a behaviour's partners by object name when its scene starts. A partner the scene lacks is
/// written to the log once and left null, so a scene built without it runs on without that part.
/// </summary>
public static class Partners
{
    /// <summary>The active object of that name, or null with one log line.</summary>
    public static SceneObject? Object(Behaviour self, string name)
    {
        var found = self.Object.Scene.Find(name);
        if (found == null) Missing(self, $"no active object named \"{name}\"");
        return found;
    }

    /// <summary>The component <typeparamref name="T"/> on the named object, or null with one log line.</summary>
    public static T? Get<T>(Behaviour self, string name) where T : class
    {
        var o = Object(self, name);
        if (o == null) return null;
        var c = o.GetComponent<T>();
        if (c == null) Missing(self, $"object \"{name}\" has no {typeof(T).Name}");
        return c;
    }

    private static void Missing(Behaviour self, string what) =>
        self.Runtime.Services.Log.Write($"{self.GetType().Name} on {self.Object.Name}: {what}");
}
