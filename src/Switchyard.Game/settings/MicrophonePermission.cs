using System.Collections;

namespace Switchyard.Game;

/// <summary>The microphone ("android.permission.RECORD_AUDIO" on a phone).</summary>
public sealed class MicrophonePermission : BasePermission
{
    public const string ANDROID_PERMISSION = "android.permission.RECORD_AUDIO";

    public override IEnumerator RequestPermission()
    {
        // The answer is not kept: CheckPermission asks the device again.
        ConvertAndroidResult(Runtime.Request(ANDROID_PERMISSION));
        yield break;
    }

    public override PermissionResult CheckPermission() => ConvertAndroidResult(Runtime.Check(ANDROID_PERMISSION));
}
