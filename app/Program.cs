using System.Runtime.InteropServices;
using Passerelle.App.Window;
using Passerelle.Session;

// On Windows the program is a windowed one and starts with no console: started from a terminal, it takes
// that terminal's, so --help, --headless and the messages print there. Output already sent to a file or a
// pipe stays where it goes, and started from the desktop there is no terminal to take.
const uint parentProcess = uint.MaxValue; // ATTACH_PARENT_PROCESS
if (OperatingSystem.IsWindows()) AttachConsole(parentProcess);

return Launcher.Run(args, PlayerWindow.Run);

[DllImport("kernel32.dll")]
static extern int AttachConsole(uint processId);
