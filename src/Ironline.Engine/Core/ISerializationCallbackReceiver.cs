namespace Ironline.Engine;

/// <summary>Lets designer data rebuild derived state after it is copied or a scene is built.</summary>
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();

    void OnAfterDeserialize();
}
