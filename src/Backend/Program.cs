using Backend;

// Stand-alone run: settings from appsettings.json beside the program, then the environment, then the command line.
return await BackendProgram.RunAsync(args, Path.Combine(AppContext.BaseDirectory, "appsettings.json"), Console.Out, Console.Error);
