namespace Outpost.Engine.Core;

/// <summary>Told when a transform's world pose may have changed (it or a parent was moved), so that a system
/// keeping a copy of the pose visits only what moved instead of every transform every step.</summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}
