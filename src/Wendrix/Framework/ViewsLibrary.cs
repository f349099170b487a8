using Wendrix.Engine.Content;

namespace Wendrix.Framework;

/// <summary>An asset listing the view templates that loaders instantiate.</summary>
public sealed class ViewsLibrary : Asset
{
    public List<View> views = [];

    public T? GetView<T>() where T : View
    {
        foreach (var view in views)
        {
            if (view is T match)
            {
                return match;
            }
        }

        return null;
    }
}
