namespace Inkline.Engine.Core;

/// <summary>
/// Components that receive one per-step hook, in the order they joined. Removal during a pass
/// leaves a hole that is closed after the pass, so iteration stays stable.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component?> items = [];
    private int passDepth;
    private bool hasHoles;

    public int Count => items.Count;

    public void Add(Component component) => items.Add(component);

    public void Remove(Component component)
    {
        var index = items.IndexOf(component);
        if (index < 0)
        {
            return;
        }

        if (passDepth > 0)
        {
            items[index] = null;
            hasHoles = true;
        }
        else
        {
            items.RemoveAt(index);
        }
    }

    /// <summary>Calls <paramref name="hook"/> on every member present when the pass began.</summary>
    public void Run(Action<Component> hook)
    {
        passDepth++;
        try
        {
            var count = items.Count;
            for (var i = 0; i < count; i++)
            {
                var component = items[i];
                if (component != null && component.IsActiveAndEnabled)
                {
                    hook(component);
                }
            }
        }
        finally
        {
            passDepth--;
            if (passDepth == 0 && hasHoles)
            {
                items.RemoveAll(c => c == null);
                hasHoles = false;
            }
        }
    }
}
