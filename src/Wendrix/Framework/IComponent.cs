namespace Wendrix.Framework;

/// <summary>Marker of every component an entity can hold.</summary>
public interface IComponent;

/// <summary>Marker of components whose entities are written to the save file with all their components.</summary>
public interface IPersistableComponent : IComponent;
