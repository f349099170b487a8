namespace Wendrix.Engine.Content;

/// <summary>
/// A component that fills references from its own scene object, as an editor does when the object is edited.
/// The loader calls it once a template is complete, root first and then depth first. Keep what it collects in
/// saved fields, so that copies of the template keep it too; it may be called again on a template that includes it.
/// </summary>
public interface ITemplateLoadListener
{
    void OnTemplateLoaded();
}
