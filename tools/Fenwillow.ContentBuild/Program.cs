// Passes the arguments and console streams to ContentBuildTool.Run and exits with its result.
return Fenwillow.ContentBuild.ContentBuildTool.Run(args, Console.Out, Console.Error);
