/*
 * Lets Bootstrap create the log-only variant on platform code 7, unless its package is switched
 * off.
 */
using Kolbrin.HarborSDK.Core;

namespace Kolbrin.HarborSDK.Appsflyer;

[InjectService(TargetPlatform = RuntimePlatformCodes.WindowsEditor, Package = "KolAppsflyers")]
[StartupService]
public sealed class AppsflyerWindowsService : AppsflyerEditorService;
