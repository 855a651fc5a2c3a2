namespace Ghaltan.Platform.Scenes;

/// <summary>Told whenever a watched transform's world pose changes, by its own move or an ancestor's.</summary>
internal interface ITransformWatcher
{
    void Moved(Transform transform);
}
