using Passerelle.App.Window;
using Passerelle.Session;

return Launcher.Run(args, PlayerWindow.Run);
