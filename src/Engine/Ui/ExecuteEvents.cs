using Microsoft.Extensions.Logging;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Ui;

/// <summary>Delivers a UI event to the behaviours of an object that handle it.</summary>
internal static class ExecuteEvents
{
    public static bool CanHandle<T>(GameObject go) where T : class
    {
        if (!go.ActiveInHierarchy) return false;
        foreach (var c in go.Components)
            if (c is T && c is Behaviour b && b.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls every active handler on the object; true when there was one.</summary>
    public static bool Execute<T>(GameObject? go, Action<T> call) where T : class
    {
        if (go == null || !go.ActiveInHierarchy) return false;
        var any = false;
        foreach (var c in go.Components.ToArray())
        {
            if (c is not T handler || c is not Behaviour b || !b.IsActiveAndEnabled) continue;
            any = true;
            try { call(handler); }
            catch (Exception e) { go.Runtime.Logger.LogError(e, "{Component} UI event handler failed", c); }
        }
        return any;
    }

    /// <summary>The object itself or its nearest parent that handles the event.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (CanHandle<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>Delivers to the nearest handler up the hierarchy; returns it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, Action<T> call) where T : class
    {
        var target = GetEventHandler<T>(go);
        if (target != null) Execute(target, call);
        return target;
    }
}
