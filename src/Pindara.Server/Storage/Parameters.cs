// Adds a named parameter to a command of either database.
using System.Data.Common;

namespace Pindara.Server.Storage;

public static class Parameters
{
    public static DbParameter Add(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
        return parameter;
    }
}
