namespace Wendrix.Framework;

/// <summary>An entity-add listener that does nothing for an entity without a component of <see cref="ComponentType"/>.</summary>
internal interface IReactsToComponent
{
    Type ComponentType { get; }
}
