using System.Reflection;
using System.Runtime.ExceptionServices;
using Inkline.Engine.Core;

namespace Inkline.Engine.Ui;

/// <summary>The calls content bound to an event, made before the listeners added in code.</summary>
internal sealed class PersistentCalls
{
    private readonly List<Call> calls = [];

    public void Add(object target, MethodInfo method, object? argument, bool hasArgument)
    {
        var takesOne = method.GetParameters().Length == 1;
        calls.Add(new Call(target, method, takesOne && hasArgument ? [argument] : [], PassValue: takesOne && !hasArgument));
    }

    /// <summary>Calls each bound method; <paramref name="value"/> goes to methods that take the event's value.</summary>
    public void Invoke(object? value)
    {
        for (var i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.Target is Component { SceneObject.IsDestroyed: true } or SceneObject { IsDestroyed: true })
            {
                continue;
            }

            try
            {
                call.Method.Invoke(call.Target, call.PassValue ? [value] : call.Arguments);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }

    private sealed record Call(object Target, MethodInfo Method, object?[] Arguments, bool PassValue);
}
