// The suites run on the Linux desktop the game targets (file modes, child processes, signals).
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]
