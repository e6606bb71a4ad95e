// Messages by method name: every behaviour of an object that has the method receives the call.
namespace Pindara.Engine.Core;

public static class Messages
{
    /// <summary>Calls <paramref name="methodName"/> with one argument (or none) on each behaviour of the object.</summary>
    public static void Send(SceneObject? target, string methodName, object? argument = null, bool requireReceiver = false)
    {
        if (target == null) return;
        bool received = false;
        var list = target.behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.destroyed) continue;
            b.info ??= BehaviourTypeInfo.Of(b.GetType());
            var call = b.info.GetMessage(methodName);
            if (call == null) continue;
            received = true;
            var probe = target.world?.allocationProbe;
            long mark = probe != null ? AllocationProbe.Now : 0;
            target.world?.RunGuarded(b, call, argument);
            if (target.world == null) call(b, argument);
            if (probe != null) probe.Add("Message", b.GetType(), AllocationProbe.Now - mark);
        }
        if (requireReceiver && !received)
            throw new MissingMethodException($"No behaviour on '{target.name}' has a method '{methodName}'.");
    }

    /// <summary>Finds now, on each behaviour of the object, the method a message name would call, so that the
    /// first send of it later (mid-run) compiles and allocates nothing.</summary>
    public static void Prepare(SceneObject target, string methodName)
    {
        if (target == null) return;
        var list = target.behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            b.info ??= BehaviourTypeInfo.Of(b.GetType());
            b.info.GetMessage(methodName);
        }
    }

    /// <summary>Sends to the object and all of its descendants.</summary>
    public static void Broadcast(SceneObject target, string methodName, object? argument = null)
    {
        if (target == null) return;
        Send(target, methodName, argument);
        for (int i = 0; i < target.children.Count; i++) Broadcast(target.children[i], methodName, argument);
    }
}
