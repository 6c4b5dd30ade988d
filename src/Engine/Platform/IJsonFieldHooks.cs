namespace Marrowdeck.Engine.Platform;

/// <summary>Called by <see cref="JsonFields"/> just before an object is written and just after text was read into it.</summary>
public interface IJsonFieldHooks
{
    void OnBeforeSerialize();
    void OnAfterDeserialize();
}
