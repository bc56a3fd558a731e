/*
 * Lets Bootstrap create the log-only variant on platform code 0, unless its package is switched
 * off.
 */
using Kolbrin.HarborSDK.Core;

namespace Kolbrin.HarborSDK.Appsflyer;

[InjectService(TargetPlatform = RuntimePlatformCodes.OSXEditor, Package = "KolAppsflyers")]
[StartupService]
public sealed class AppsflyerMacService : AppsflyerEditorService;
